/*
 * Validates the options, lets LevelChecker play the chosen levels, and reports the results.
 * Progress and error reasons go to standard error by default, while tables and machine-readable
 * lines go to standard output, so a script can read the results without the progress bar mixed in.
 * Levels count from 1 for the user and from 0 inside, and are converted only at the edges.
 */
using System.Globalization;
using Spectre.Console;

namespace Hopfall.Desktop;

/// <summary>
/// The level checker on the console: checks the options, shows a progress bar while the runs go,
/// then a table per level and one machine-readable line per level. Exit 0 when every level loads and
/// was won at least once, 1 when one is not, 2 for bad options.
/// </summary>
internal static class LevelCheckConsole
{
    public static int Run(int runs, int seed, int jobs, int? level) => Run(runs, seed, jobs, level, Console.Error);

    /// <param name="errors">Where the reasons for exit codes 1 and 2 go.</param>
    public static int Run(int runs, int seed, int jobs, int? level, TextWriter errors)
    {
        if (runs <= 0 || jobs <= 0)
        {
            errors.WriteLine("--runs and --jobs must be positive numbers.");
            return 2;
        }

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        // The catalogue is needed before --level can be checked, as its length is the upper limit.
        var catalogue = LevelChecker.Catalogue(contentRoot);
        if (catalogue is null)
        {
            errors.WriteLine("The main scene or its level catalogue does not load; nothing to check.");
            return 1;
        }

        if (level is { } chosen && (chosen < 1 || chosen > catalogue.Count))
        {
            errors.WriteLine(LevelArguments.OutsideCatalogue(chosen, catalogue.Count));
            return 2;
        }

        // --level 3 becomes the single index 2; without it a catalogue of 4 gives 0, 1, 2, 3.
        IReadOnlyList<int> levels = level is { } one ? [one - 1] : Enumerable.Range(0, catalogue.Count).ToList();
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        // Filled inside the progress callback below; Start returns only after the callback has
        // ended, so the loops further down see the final list.
        IReadOnlyList<LevelReport> reports = [];
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                // The bar counts runs, not levels: 4 levels with 50 runs each make 200 steps, one
                // for each call of the callback.
                var task = context.AddTask($"{levels.Count} level(s) × {runs} runs on {jobs} thread(s)", maxValue: levels.Count * runs);
                reports = LevelChecker.Check(contentRoot, catalogue, levels, runs, seed, jobs, () => task.Increment(1));
            });

        foreach (var report in reports)
        {
            AnsiConsole.Write(Table(report));
            if (report.LoadError is { } loadError)
            {
                errors.WriteLine($"[LevelChecker] {report.Name} cannot be loaded: {loadError}");
            }

            if (report.RunError is { } runError)
            {
                errors.WriteLine($"[LevelChecker] {report.Name} threw during a run (counted as lost): {runError}");
            }
        }

        // A second loop keeps the machine-readable lines together after the last table.
        foreach (var report in reports)
        {
            Console.Out.WriteLine(report.MachineLine);
        }

        return reports.All(r => r.Passed) ? 0 : 1;
    }

    private static Table Table(LevelReport report)
    {
        // Titles are parsed as markup, so a level name with square brackets must be escaped or it
        // would be read as a style tag.
        var table = new Table().Title($"{report.Index + 1}. {Markup.Escape(report.Name)}").AddColumns("measure", "value");
        table.AddRow("runs", report.Runs.ToString(CultureInfo.InvariantCulture));
        table.AddRow("win rate", Percent(report.WinRate));
        table.AddRow("median seconds to win", Number(report.MedianWinSeconds));
        table.AddRow("fall rate", Percent(report.FallRate));
        table.AddRow("median enemies left when lost", Number(report.MedianEnemiesLeft));
        // Only a failed level gets this row; a load error takes precedence, since a level that
        // does not load cannot be won either.
        if (!report.Passed)
        {
            table.AddRow("[red]result[/]", report.LoadError is null ? "[red]never won[/]" : "[red]does not load[/]");
        }

        return table;
    }

    /// <summary>
    /// The % in the format multiplies by 100, so 0.256 prints as "26%".
    /// </summary>
    private static string Percent(float rate) => rate.ToString("0%", CultureInfo.InvariantCulture);

    /// <summary>
    /// A missing median shows as "-", which keeps it apart from a real 0.0.
    /// </summary>
    private static string Number(float? value) => value?.ToString("0.0", CultureInfo.InvariantCulture) ?? "-";
}
