using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Plays a recording back on the host loop, in place of the window's devices: before each frame it
/// sets the recorded screen and input, and gives the host the recorded frame length and focus; after it
/// hashes the state every <see cref="ReplayFormat.FramesPerChunk"/> frames and after the last one, and
/// compares each hash with the one the recording stored for that frame.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    private readonly StateHash _hash = new();
    private int _nextCheckpoint;
    private int _played;
    private InputFrame _current;

    public ReplayPlayer(Recording recording) => Recording = recording;

    public Recording Recording { get; }

    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => _played >= Recording.Frames.Count;

    /// <summary>The first hash that differs from the recording's; none while they all match.</summary>
    public ReplayCheck? FirstDifference { get; private set; }

    /// <summary>Raised with every hash the replay reaches.</summary>
    public event Action<ReplayCheck>? Checked;

    internal InputFrame Current => _current;

    public void Feed(Runtime runtime) => _current.Apply(runtime);

    /// <summary>Takes the next recorded frame; false when none is left.</summary>
    internal bool Advance()
    {
        if (Finished)
        {
            return false;
        }

        _current = Recording.Frames[_played++];
        return true;
    }

    /// <summary>After a frame ran: the hash when one is due, or when <paramref name="lastFrame"/> (the run stops here).</summary>
    internal void AfterFrame(Runtime runtime, bool lastFrame)
    {
        var end = lastFrame || Finished;
        if (!end && _played % ReplayFormat.FramesPerChunk != 0)
        {
            return;
        }

        var checkpoints = Recording.Checkpoints;
        while (_nextCheckpoint < checkpoints.Count && checkpoints[_nextCheckpoint].Frame < _played)
        {
            _nextCheckpoint++;
        }

        ulong? recorded = null;
        if (_nextCheckpoint < checkpoints.Count && checkpoints[_nextCheckpoint].Frame == _played)
        {
            recorded = checkpoints[_nextCheckpoint].Hash;
        }
        else if (end && Recording.End is { } last && last.Frame == _played)
        {
            recorded = last.Hash;
        }

        var check = new ReplayCheck(_played, _hash.Of(runtime), recorded, end);
        if (check.Differs && FirstDifference is null)
        {
            FirstDifference = check;
        }

        Checked?.Invoke(check);
    }
}
