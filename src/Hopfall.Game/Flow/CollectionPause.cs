using System.Runtime;

namespace Hopfall;

/// <summary>
/// Keeps the collector out of a level's set-up, which builds thousands of objects in one frame:
/// collections in the middle of it copy the young clones from generation to generation while more are
/// made (a warm 100×100 set-up took 120–240 ms with three or four of them, 80–130 ms without). The pause
/// belongs to the whole process: while another runtime of it (a parallel test) holds one, or once the
/// budget is spent, the set-up goes on with collections as before.
/// </summary>
internal readonly struct CollectionPause : IDisposable
{
    // Above what a 100×100 floor's set-up allocates (about 42 MB).
    private const long Budget = 64L << 20;

    private readonly bool _started;

    private CollectionPause(bool started) => _started = started;

    public static CollectionPause Start()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return default;
        }

        try
        {
            return new CollectionPause(GC.TryStartNoGCRegion(Budget));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            // Another thread started one since the check, or the heap's limit leaves no room for the budget.
            return default;
        }
    }

    public void Dispose()
    {
        if (!_started || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The budget ran out and a collection ended the pause already.
        }
    }
}
