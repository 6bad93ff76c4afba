/*
 * Writes the size straight into the request, null where not given, but queues full screen as a
 * change to this run's settings.
 */
using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>The window's size and full screen, for this run.</summary>
internal sealed class WindowArguments : OptionGroup
{
    /// <summary>
    /// The bounds are SettingsStore's constants, so changing them there also changes what the
    /// command line accepts.
    /// </summary>
    private readonly Option<int?> _width = OptionValues.Whole("--width", "Window width in pixels (by default the window fits the monitor, or keeps its last size).", SettingsStore.MinWindowWidth, SettingsStore.MaxWindowSide);
    private readonly Option<int?> _height = OptionValues.Whole("--height", "Window height in pixels.", SettingsStore.MinWindowHeight, SettingsStore.MaxWindowSide);
    private readonly Option<bool> _fullScreen = new("--fullscreen") { Description = "Start full screen for this run (F11 switches and remembers it)." };

    public override IEnumerable<Option> Options => [_width, _height, _fullScreen];

    public override void Apply(ParseResult result, LaunchRequest request)
    {
        request.Width = result.GetValue(_width);
        request.Height = result.GetValue(_height);
        // The flag can only turn full screen on; without it the stored setting decides.
        if (result.GetValue(_fullScreen))
        {
            request.SettingsForThisRun.Add(settings => settings with { FullScreen = true });
        }
    }
}
