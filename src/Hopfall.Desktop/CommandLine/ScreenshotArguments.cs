/*
 * Passes the screenshot path on to the window through the request, where it also makes Launcher
 * stop after 120 frames unless --frames or --time-start decides otherwise.
 */
using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>Saving the last frame of a windowed run, and checking such a picture.</summary>
internal sealed class ScreenshotArguments : OptionGroup
{
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Save the last frame to this PNG and quit; frames run at a fixed length. Uses fresh temporary data and settings folders unless --data-dir or --config-dir is given.", HelpName = "PATH" };
    private readonly Option<string?> _check = new("--check-screenshot") { Description = "Only check that this PNG is not blank (exit 0) and quit; needs no display.", HelpName = "PATH" };

    public override IEnumerable<Option> Options => [_screenshot, _check];

    public override void Apply(ParseResult result, LaunchRequest request) => request.ScreenshotPath = result.GetValue(_screenshot);

    /// <summary>
    /// A given path ends the start with the check's own exit status; null lets the game go on.
    /// </summary>
    public override int? RunInstead(ParseResult result) =>
        result.GetValue(_check) is { } path ? ScreenshotCheck.Run(path) : null;
}
