using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// What frames allocate on this thread, the physics library's own bytes left out (the physics world
/// counts those), with the first frames that allocated named for a failure's message (by their place
/// among the frames run here: a paused game's clock does not count its frames).
/// </summary>
internal sealed class FrameAllocations(Runtime runtime, Action frame)
{
    private const int NamedFrames = 20;

    private readonly List<string> _allocating = new();
    private int _run;
    private long _lastBytes;
    private long _lastLibraryBytes;

    /// <summary>What the counted frames allocated outside the physics library.</summary>
    public long Bytes { get; private set; }

    /// <summary>What the physics library allocated in the counted frames.</summary>
    public long LibraryBytes { get; private set; }

    /// <summary>Runs one frame; what it allocated outside the physics library. It counts only once <see cref="CountLast"/> says so.</summary>
    public long Frame()
    {
        var start = GC.GetAllocatedBytesForCurrentThread();
        var libraryStart = runtime.Physics.LibraryBytes;
        frame();
        _run++;
        _lastLibraryBytes = runtime.Physics.LibraryBytes - libraryStart;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread() - start - _lastLibraryBytes;
        return _lastBytes;
    }

    /// <summary>Runs and counts <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
            CountLast();
        }
    }

    /// <summary>Counts the frame that <see cref="Frame"/> ran last.</summary>
    public void CountLast()
    {
        Bytes += _lastBytes;
        LibraryBytes += _lastLibraryBytes;
        if (_lastBytes != 0 && _allocating.Count < NamedFrames)
        {
            _allocating.Add($"{_run}: {_lastBytes} B");
        }
    }

    public override string ToString() => $"{Bytes} B allocated; frames: {string.Join(", ", _allocating)}";
}
