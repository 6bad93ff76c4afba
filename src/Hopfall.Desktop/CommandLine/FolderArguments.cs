/*
 * Copies the folder choices and the progress reset from the parsed command line into the launch
 * request.
 */
using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>Where the game keeps the player's progress and settings, and starting the progress over.</summary>
internal sealed class FolderArguments : OptionGroup
{
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Keep progress and the analytics outbox in DIR instead of the player's data folder.", HelpName = "DIR" };
    private readonly Option<string?> _configDir = new("--config-dir") { Description = "Read and save settings.json in DIR instead of the player's config folder.", HelpName = "DIR" };
    private readonly Option<bool> _resetProgress = new("--reset-progress") { Description = "Forget the saved progress and start from the first level." };

    public override IEnumerable<Option> Options => [_dataDir, _configDir, _resetProgress];

    public override void Apply(ParseResult result, LaunchRequest request)
    {
        // An option that was not given yields null, which the request takes to mean that no folder
        // was asked for.
        request.DataDirectory = result.GetValue(_dataDir);
        request.ConfigDirectory = result.GetValue(_configDir);
        // Copying with "with" keeps what other groups have already set on Game, such as the demo,
        // and the initial ConsoleLog; a new instance would drop them.
        request.Game = request.Game with { ResetProgress = result.GetValue(_resetProgress) };
    }
}
