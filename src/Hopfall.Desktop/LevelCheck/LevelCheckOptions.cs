using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>
/// The level checker's options: <c>--check-levels [--runs N] [--seed S] [--jobs J] [--level K]</c>.
/// <c>--seed</c> and <c>--level</c> are the game's own options, which the checker reads too.
/// </summary>
internal sealed class LevelCheckOptions(RunArguments run, LevelArguments level) : OptionGroup
{
    public const int DefaultRuns = 20;
    public const int DefaultSeed = 1;

    public Option<bool> CheckLevels { get; } = new("--check-levels")
    {
        Description = "Play every catalogue level headless with a bot that plays to win, print a table per level, and exit 1 when a level fails to load or is never won. --seed (1 by default) seeds the runs; --level N checks only level N.",
    };

    public Option<int?> Runs { get; } = OptionValues.Whole("--runs", $"Runs per level for --check-levels ({DefaultRuns} by default).", min: 1);

    public Option<int?> Jobs { get; } = OptionValues.Whole("--jobs", "Threads for --check-levels (default: the number of cores).", min: 1);

    public override IEnumerable<Option> Options => [CheckLevels, Runs, Jobs];

    public override int? RunInstead(ParseResult result) =>
        result.GetValue(CheckLevels)
            ? LevelCheckConsole.Run(
                result.GetValue(Runs) ?? DefaultRuns,
                run.Seed(result) ?? DefaultSeed,
                result.GetValue(Jobs) ?? Environment.ProcessorCount,
                level.Level(result))
            : null;
}
