using System.Diagnostics;

namespace Hopfall.Bench;

/// <summary>Per-frame times of one measured run, with the managed bytes and collections it caused on this thread.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _milliseconds = new();
    private long _bytes;
    private long _libraryBytes;
    private long _awakeBodies;
    private long _contacts;
    private int _frames;
    private int _gen0;
    private int _gen2;

    public double MedianMs => Percentile(0.5);

    public double P95Ms => Percentile(0.95);

    public double BytesPerFrame => _frames == 0 ? 0 : _bytes / (double)_frames;

    /// <summary>The part of <see cref="BytesPerFrame"/> allocated inside the physics library, where it was counted.</summary>
    public double LibraryBytesPerFrame => _frames == 0 ? 0 : _libraryBytes / (double)_frames;

    /// <summary>Mean awake bodies per counted frame, when the run was given a way to read them.</summary>
    public double AwakeBodies => _frames == 0 ? 0 : _awakeBodies / (double)_frames;

    /// <summary>Mean contacts per counted frame, likewise.</summary>
    public double Contacts => _frames == 0 ? 0 : _contacts / (double)_frames;

    public int Gen0 => _gen0;

    public int Gen2 => _gen2;

    /// <summary>
    /// Times <paramref name="frames"/> calls of <paramref name="frame"/> and adds them to these figures:
    /// only the frames in which <paramref name="steady"/> held before and after (steady play, not a
    /// level being set up), or all when it is not given. <paramref name="libraryBytes"/>, when given,
    /// reads the bytes allocated inside the physics library so far, to count them apart. <paramref name="work"/>
    /// reads what the physics stepped, so that the figures show both sides did the same. <paramref name="before"/>
    /// runs before each frame, outside its time.
    /// </summary>
    public void Measure(int frames, Action frame, Func<bool>? steady = null, Func<long>? libraryBytes = null, Func<(int AwakeBodies, int Contacts)>? work = null, Action? before = null)
    {
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            before?.Invoke();
            var counts = steady?.Invoke() ?? true;
            var gen0 = GC.CollectionCount(0);
            var gen2 = GC.CollectionCount(2);
            var library = libraryBytes?.Invoke() ?? 0;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            frame();
            var elapsed = clock.Elapsed.TotalMilliseconds;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            library = (libraryBytes?.Invoke() ?? 0) - library;
            if (!counts || !(steady?.Invoke() ?? true))
            {
                continue;
            }

            _milliseconds.Add(elapsed);
            _bytes += allocated;
            _libraryBytes += library;
            _gen0 += GC.CollectionCount(0) - gen0;
            _gen2 += GC.CollectionCount(2) - gen2;
            var (awake, contacts) = work?.Invoke() ?? default;
            _awakeBodies += awake;
            _contacts += contacts;
            _frames++;
        }
    }

    public int Frames => _frames;

    private double Percentile(double share)
    {
        if (_milliseconds.Count == 0)
        {
            return 0;
        }

        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }
}
