namespace Hopfall.Bench;

/// <summary>
/// Starts the bare world's levels when the game's battles start, so that both sides' measured frames fall
/// at the same moments of a level: the work of a frame changes greatly over a level (at 100×100 a battle
/// starts with a hundred characters on a whole floor and ends with a handful among falling blocks), and a
/// level there lasts about as long as all the measured rounds. The two sides run in turns, so the bare
/// world is told about a battle start after the game has reached it, and builds its floor two seconds
/// ahead of it where it can, as the game's level is set up ahead of its battle.
/// </summary>
internal sealed class LevelSync
{
    private const float Step = 1f / 60f;
    private const int LeadFrames = 120;

    private readonly Queue<long> _battleStarts = new();
    private long _gameFrames;
    private long _bareFrames;
    private bool _gameInBattle;

    /// <summary>Before each game frame, with whether the game is in battle now.</summary>
    public void BeforeGameFrame(bool inBattle)
    {
        if (inBattle && !_gameInBattle)
        {
            _battleStarts.Enqueue(_gameFrames);
        }

        _gameInBattle = inBattle;
        _gameFrames++;
    }

    public void BeforeBareFrame(BareWorld bare)
    {
        // The first frame of the battle is the one at the game's index: the level starts so many frames ahead.
        if (_battleStarts.TryPeek(out var start) && _bareFrames >= start - LeadFrames)
        {
            _battleStarts.Dequeue();
            bare.StartLevel((Math.Max(0, start - _bareFrames) - 0.5f) * Step);
        }

        _bareFrames++;
    }
}
