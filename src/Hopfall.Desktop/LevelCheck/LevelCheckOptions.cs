using System.CommandLine;

namespace Hopfall.Desktop;

/// <summary>The level checker's options: <c>--check-levels [--runs N] [--seed S] [--jobs J] [--level K]</c>.</summary>
internal sealed class LevelCheckOptions
{
    public const int DefaultRuns = 20;
    public const int DefaultSeed = 1;

    public Option<bool> CheckLevels { get; } = new("--check-levels")
    {
        Description = "Play every catalogue level headless with a bot that plays to win, print a table per level, and exit 1 when a level fails to load or is never won.",
    };

    public Option<int> Runs { get; } = new("--runs") { Description = "Runs per level for --check-levels.", DefaultValueFactory = _ => DefaultRuns };

    public Option<int> Seed { get; } = new("--seed") { Description = "Seed of the --check-levels runs; the same seed gives the same table.", DefaultValueFactory = _ => DefaultSeed };

    public Option<int> Jobs { get; } = new("--jobs") { Description = "Threads for --check-levels (default: the number of cores).", DefaultValueFactory = _ => Environment.ProcessorCount };

    public Option<int?> Level { get; } = new("--level") { Description = "With --check-levels: check only this catalogue level (1 is the first)." };

    public void AddTo(RootCommand root)
    {
        root.Options.Add(CheckLevels);
        root.Options.Add(Runs);
        root.Options.Add(Seed);
        root.Options.Add(Jobs);
        root.Options.Add(Level);
    }

    public bool Requested(ParseResult result) => result.GetValue(CheckLevels);

    public int Run(ParseResult result) =>
        LevelCheckConsole.Run(result.GetValue(Runs), result.GetValue(Seed), result.GetValue(Jobs), result.GetValue(Level));
}
