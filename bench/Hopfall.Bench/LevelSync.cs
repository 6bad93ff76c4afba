namespace Hopfall.Bench;

/// <summary>
/// Starts and ends the bare world's levels with the game's battles, so that both sides' measured frames
/// are the same moments of the same stretch of a level: the work of a frame changes greatly over a level
/// (at 100×100 a battle starts with a hundred characters on a whole floor and ends with a handful among
/// falling blocks), and a level there lasts about as long as all the measured rounds. The two sides run
/// in turns, so the bare world hears of a battle's start or end after the game has reached it; it builds
/// its floor two seconds ahead of the start where it can, as the game's level is set up ahead of its battle.
/// </summary>
internal sealed class LevelSync
{
    private const float Step = 1f / 60f;
    private const int LeadFrames = 120;

    private readonly Queue<(long Frame, bool Start)> _changes = new();
    private long _gameFrames;
    private long _bareFrames;
    private bool _gameInBattle;

    /// <summary>Before each game frame, with whether the game is in battle now.</summary>
    public void BeforeGameFrame(bool inBattle)
    {
        if (inBattle != _gameInBattle)
        {
            _changes.Enqueue((_gameFrames, inBattle));
        }

        _gameInBattle = inBattle;
        _gameFrames++;
    }

    public void BeforeBareFrame(BareWorld bare)
    {
        // The game's first (or first no longer) battle frame has the same index: a level starts ahead of it.
        if (_changes.TryPeek(out var change) && _bareFrames >= change.Frame - (change.Start ? LeadFrames : 0))
        {
            _changes.Dequeue();
            if (change.Start)
            {
                bare.StartLevel((Math.Max(0, change.Frame - _bareFrames) - 0.5f) * Step);
            }
            else
            {
                bare.EndLevel();
            }
        }

        _bareFrames++;
    }
}
