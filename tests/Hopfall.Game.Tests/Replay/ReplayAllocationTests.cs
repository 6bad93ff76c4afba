using Hopfall.Platform;

namespace Hopfall.Tests;

[Collection(AllocationMeasurements.Name)]
public sealed class ReplayAllocationTests
{
    private const int WarmUpFrames = 240;
    private const int MeasuredFrames = 240;

    /// <summary>
    /// Recording runs inside every frame of a recorded game: once its buffers have grown, writing the
    /// frames, hashing the state and compressing each second into the file allocate nothing. A second
    /// recorder of the same run is measured, so the game's own allocations do not count.
    /// </summary>
    [Fact]
    public void Recording_a_battle_allocates_nothing_once_warm()
    {
        using var folder = new TempFolder();
        using var host = new GameHost(new GameHostOptions { DataDirectory = folder.File("data"), Autopilot = true, CatchComponentExceptions = false });
        using var recorder = new ReplayRecorder(new ReplayWriter(Stream.Null));
        Assert.True(host.Start());

        var bytes = Measure(host, runtime => recorder.BeforeFrame(runtime, 1f / 60f, focused: true), recorder.AfterFrame);

        Assert.Equal(0, bytes);
    }

    /// <summary>The same for playing back: a second player of the same recording, in step with the host's, sets the same input.</summary>
    [Fact]
    public void Replaying_a_battle_allocates_nothing_once_warm()
    {
        using var folder = new TempFolder();
        var file = folder.File("run.rec");
        using (var recorder = new ReplayRecorder(ReplayWriter.Create(file)))
        using (var recorded = new GameHost(new GameHostOptions { DataDirectory = folder.File("data"), Autopilot = true, CatchComponentExceptions = false, Record = recorder }))
        {
            Assert.True(recorded.Start());
            recorded.Run(WarmUpFrames + MeasuredFrames);
        }

        var recording = ReplayReader.Read(file);
        using var host = new GameHost(new GameHostOptions { DataDirectory = folder.File("replay-data"), CatchComponentExceptions = false, Replay = new ReplayPlayer(recording) });
        var player = new ReplayPlayer(recording);
        Assert.True(host.Start());

        var bytes = Measure(host, runtime => { player.Advance(); player.Feed(runtime); }, runtime => player.AfterFrame(runtime, lastFrame: false));

        Assert.Equal(0, bytes);
        Assert.Null(player.FirstDifference);
    }

    /// <summary>Bytes <paramref name="before"/> and <paramref name="after"/> allocate around the host's frames, after a warm-up.</summary>
    private static long Measure(GameHost host, Action<Runtime> before, Action<Runtime> after)
    {
        long bytes = 0;
        for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            before(host.Runtime);
            var middle = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var end = GC.GetAllocatedBytesForCurrentThread();
            after(host.Runtime);
            if (frame >= WarmUpFrames)
            {
                bytes += middle - start + (GC.GetAllocatedBytesForCurrentThread() - end);
            }
        }

        return bytes;
    }
}
