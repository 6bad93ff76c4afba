/*
 * Checks that tweens allocate no managed memory while running, nor when created from a warmed
 * pool. Each test does its setup and warm-up first, then compares
 * GC.GetAllocatedBytesForCurrentThread before and after the measured frames. That counter covers
 * the calling thread only. Anything that allocates between the two readings, including test code,
 * makes the test fail.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class TweenAllocationTests
{
    [Fact]
    public void Advance_LiveTweensOfEveryKind_AllocatesNothing()
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Box").Transform;
        var label = transform.SceneObject.AddComponent<FadingLabel>();
        var number = 0f;
        var vector = Vector3.Zero;
        transform.TweenScale(2f, 10f);
        transform.TweenLocalMoveY(1f, 10f);
        transform.TweenShakeLocalPosition(10f, Vector3.One);
        Tweens.To(() => number, v => number = v, 1f, 10f);
        Tweens.To(() => vector, v => vector = v, Vector3.One, 10f).WithRealTime();
        Tweens.DelayedCall(10f, static () => { });
        Tweens.Sequence()
            .Append(label.TweenFade(1f, 1f))
            .AppendInterval(1f)
            .Append(transform.TweenLocalMove(Vector3.One, 10f));
        // Starts the tweens before measuring, so only advancing them counts.
        test.Frames(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Two seconds of frames: the sequence passes from its fade through the interval into the
        // move, so those transitions are measured too, while the 10 s tweens stay alive
        // throughout.
        test.Frames(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Create_WithCachedCallbacksInSteadyState_AllocatesNothing()
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Box").Transform;
        var label = transform.SceneObject.AddComponent<FadingLabel>();
        var fired = 0;
        // Held in one delegate, because a capturing lambda written at the call would allocate on
        // each cycle.
        Action onFired = () => fired++;

        void Cycle()
        {
            Tweens.DelayedCall(0.05f, onFired);
            transform.TweenScale(2f, 0.05f);
            Tweens.Sequence().Append(label.TweenFade(1f, 0.05f)).AppendCallback(onFired);
            // The 0.05 s tweens need three frames, so four let each cycle finish and free its
            // tweens for the next one.
            test.Frames(4);
        }

        // Warm up past the runtime's tiered recompilation, which can allocate on the calling thread.
        for (var i = 0; i < 40; i++)
        {
            Cycle();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Cycle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two callbacks in each of 40 + 20 cycles make 120, which proves that the measured tweens
        // really ran to their end.
        Assert.Equal(120, fired);
    }

    [Fact]
    public void Shakes_FromAWarmedPool_AllocateNothingFromTheFirstOn()
    {
        // A run on a runtime of its own first, so that what the process does once on these paths falls outside.
        ShakeTwice(warm: false);

        Assert.Equal(0, ShakeTwice(warm: true));
    }

    /// <summary>Two shakes at once, as a clash and a fall make them, played out; the bytes that took.</summary>
    private static long ShakeTwice(bool warm)
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Camera").Transform;
        if (warm)
        {
            // Two shakes overlap below, so the pool needs two ready before the count starts.
            Tweens.WarmShakes(2);
        }

        test.Frames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        transform.TweenShakeLocalPositionAlong(0.3f, Vector3.UnitZ);
        transform.TweenShakeLocalPositionAlong(0.5f, Vector3.UnitZ);
        // 40 frames outlast the longer shake's 30, so the cost of ending and returning both is
        // included.
        test.Frames(40);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
