/*
 * Queues changes in SettingsForThisRun, which Launcher applies in order to a copy of the stored
 * settings.
 */
using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>The volume for this run; the settings file keeps the player's own.</summary>
internal sealed class SoundArguments : OptionGroup
{
    private readonly Option<bool> _mute = new("--mute") { Description = "Start muted for this run (M switches and remembers it)." };
    private readonly Option<float?> _volume = OptionValues.Fraction("--volume", "Master volume for this run, 0 to 1.");

    public override IEnumerable<Option> Options => [_mute, _volume];

    public override void Apply(ParseResult result, LaunchRequest request)
    {
        // Tests for null, not zero, so --volume 0 still counts as given.
        if (result.GetValue(_volume) is { } volume)
        {
            request.SettingsForThisRun.Add(settings => settings with { Volume = volume });
        }

        // Without the flag nothing is queued, and the stored Muted value holds.
        if (result.GetValue(_mute))
        {
            request.SettingsForThisRun.Add(settings => settings with { Muted = true });
        }
    }
}
