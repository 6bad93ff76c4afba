using Hopfall.Platform;

namespace Hopfall;

/// <summary>The level catalogue: the levels in play order and the game's sound assignment.</summary>
public sealed class LevelBundle : DataAsset
{
    [Authored]
    private GameSoundAssignment? _gameSoundAssignment;

    [Authored]
    private List<LevelModel> _levels = new();

    public GameSoundAssignment? gameSoundAssignment => _gameSoundAssignment;

    /// <summary>A usable catalogue holds at least one level.</summary>
    public IReadOnlyList<LevelModel> levels => _levels;
}
