namespace Hopfall;

/// <summary>How one checker run of a level ended.</summary>
/// <param name="Seconds">Game time from the battle's start to the end of play (or to giving up).</param>
/// <param name="EnemiesLeft">Enemies still alive at the end.</param>
/// <param name="Error">Why the level did not load or the run threw; none otherwise.</param>
public sealed record LevelRunResult(LevelRunOutcome Outcome, float Seconds, int EnemiesLeft, string? Error = null)
{
    public bool Won => Outcome == LevelRunOutcome.Won;
}

public enum LevelRunOutcome
{
    Won,

    /// <summary>The player fell: the level failed.</summary>
    Fell,

    /// <summary>Neither side had won after the longest a run may take.</summary>
    GaveUp,

    /// <summary>The game threw during the run.</summary>
    Threw,

    /// <summary>The level could not be set up.</summary>
    NotLoaded,
}
