namespace Hopfall;

/// <summary>
/// The saved progress. Its public fields, in this order, are what is stored; members missing from
/// stored text keep these construction values.
/// </summary>
public sealed class GameData
{
    /// <summary>Levels completed or skipped since the first launch; never negative. The level played is this modulo the catalogue size.</summary>
    public int levelIndex;

    /// <summary>The average frame rate measured at the last completion (not a running minimum); nothing reads it back.</summary>
    public float minFps = 60f;

    public PlayData playData = new();
}
