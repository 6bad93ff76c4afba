using System.Globalization;

namespace Hopfall;

/// <summary>What the checker measured for one catalogue level over all its runs.</summary>
public sealed class LevelReport
{
    public LevelReport(int index, string name, IReadOnlyList<LevelRunResult> runs)
    {
        Index = index;
        Name = name;
        Runs = runs.Count;
        Wins = runs.Count(r => r.Won);
        Falls = runs.Count(r => r.Outcome == LevelRunOutcome.Fell);
        MedianWinSeconds = Median(runs.Where(r => r.Won).Select(r => r.Seconds));
        MedianEnemiesLeft = Median(runs.Where(r => !r.Won && r.Outcome != LevelRunOutcome.NotLoaded).Select(r => (float)r.EnemiesLeft));
        LoadError = runs.FirstOrDefault(r => r.Outcome == LevelRunOutcome.NotLoaded)?.Error;
        RunError = runs.FirstOrDefault(r => r.Outcome == LevelRunOutcome.Threw)?.Error;
    }

    /// <summary>The level's place in the catalogue, from 0.</summary>
    public int Index { get; }

    /// <summary>The name of the level's template.</summary>
    public string Name { get; }

    public int Runs { get; }

    public int Wins { get; }

    /// <summary>Runs lost because the player fell.</summary>
    public int Falls { get; }

    public float WinRate => Runs == 0 ? 0f : (float)Wins / Runs;

    public float FallRate => Runs == 0 ? 0f : (float)Falls / Runs;

    /// <summary>Seconds from the battle's start to the win, over the won runs; none without a win.</summary>
    public float? MedianWinSeconds { get; }

    /// <summary>Enemies alive at the end of the lost runs; none without a loss.</summary>
    public float? MedianEnemiesLeft { get; }

    /// <summary>Why the level could not be set up; none when it was.</summary>
    public string? LoadError { get; }

    /// <summary>The first error a run threw; such a run counts as lost.</summary>
    public string? RunError { get; }

    /// <summary>The level loads and the bot won it at least once.</summary>
    public bool Passed => LoadError is null && Wins > 0;

    /// <summary>One line for scripts: <c>check Stage01 runs=20 wins=17 win_rate=0.85 median_win_s=14.2 falls=3</c>.</summary>
    public string MachineLine => string.Format(
        CultureInfo.InvariantCulture,
        "check {0} runs={1} wins={2} win_rate={3:0.00} median_win_s={4} falls={5}",
        Name,
        Runs,
        Wins,
        WinRate,
        MedianWinSeconds is { } seconds ? seconds.ToString("0.0", CultureInfo.InvariantCulture) : "-",
        Falls);

    private static float? Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
        {
            return null;
        }

        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2f;
    }
}
