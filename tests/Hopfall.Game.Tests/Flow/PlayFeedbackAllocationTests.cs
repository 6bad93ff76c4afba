namespace Hopfall.Tests;

/// <summary>
/// The feedback's per-frame work (HUD count, hint animation, shakes on clashes) allocates nothing once a
/// level runs: the real main scene, with only the feedback's own call measured in every frame.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class PlayFeedbackAllocationTests
{
    [Fact]
    public void RunningLevel_HudHintAndShakes_AllocateNothingPerFrame()
    {
        using var run = new GameRun(seed: 3);
        run.Start();
        run.Rule.With("_startDelay", 1000f);
        var level = run.Level!;
        var feedback = run.Feedback;
        Frames(120);

        var allocated = Frames(300);

        Assert.True(feedback.hint!.showing);
        Assert.Equal(0, allocated);

        long Frames(int count)
        {
            var bytes = 0L;
            for (var i = 0; i < count; i++)
            {
                // An enemy falls and is back, and a clash comes every twentieth frame.
                level.enemies[0].With("<dead>k__BackingField", i % 7 == 0);
                level.player!.With("_clashed", i % 20 == 0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                feedback.ManualUpdate(level, 1f / 60f, pressed: false);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                run.Frames(1);
            }

            return bytes;
        }
    }
}
