/*
 * Checks that freezing a runtime stops hooks, routines, physics, tweens and the clock, and that
 * thawing it leaves no trace. One scene runs 30 frames, is frozen for 300 and runs 60 more; an
 * identical scene runs 90 frames without a stop, and both must end in exactly the same state. The
 * comparison is exact, so it relies on the simulation giving equal results for equal frames.
 */
using System.Collections;
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class FreezeTests
{
    private sealed class Counter : Behaviour, IOnFrame, IOnAfterFrame, IOnPhysicsStep, IOnFrozenFrame
    {
        public int Frames { get; private set; }

        public int AfterFrames { get; private set; }

        public int Steps { get; private set; }

        public int FrozenFrames { get; private set; }

        public int RoutineSteps { get; private set; }

        public void OnFrame() => Frames++;

        public void OnAfterFrame() => AfterFrames++;

        public void OnPhysicsStep() => Steps++;

        public void OnFrozenFrame() => FrozenFrames++;

        public IEnumerator CoCount()
        {
            // Counts once at the start and then about every third frame at 60 frames a second, so
            // a wait that went on running during the freeze would show up as extra steps.
            while (true)
            {
                RoutineSteps++;
                yield return new WaitSeconds(0.05f);
            }
        }
    }

    [Fact]
    public void FrozenRuntime_RunsOnlyFrozenFrameHooks_AndGoesOnAsIfNeverFrozen()
    {
        using var frozen = new TestRuntime();
        var (counter, ball, mover) = Scene(frozen.Runtime);
        frozen.Frames(30);

        frozen.Runtime.Frozen = true;
        var before = (counter.Frames, counter.AfterFrames, counter.Steps, counter.RoutineSteps, ball.Position, mover.LocalPosition,
            frozen.Runtime.Clock.Time, frozen.Runtime.Clock.RealtimeSinceStartup, frozen.Runtime.Clock.FrameCount);
        frozen.Frames(300);
        var during = (counter.Frames, counter.AfterFrames, counter.Steps, counter.RoutineSteps, ball.Position, mover.LocalPosition,
            frozen.Runtime.Clock.Time, frozen.Runtime.Clock.RealtimeSinceStartup, frozen.Runtime.Clock.FrameCount);
        Assert.Equal(before, during);
        Assert.Equal(300, counter.FrozenFrames);
        // Game time stands still while frozen, yet the unscaled step still reports a real frame,
        // so frozen-frame hooks have a time step to work with.
        Assert.Equal(0f, frozen.Runtime.Clock.DeltaTime);
        Assert.Equal(1f / 60f, frozen.Runtime.Clock.UnscaledDeltaTime);

        frozen.Runtime.Frozen = false;
        frozen.Frames(60);
        var after = (ball.Position, mover.LocalPosition, counter.Frames, counter.Steps, counter.RoutineSteps);
        // Scene objects are created without naming a runtime, so this one is closed before the
        // next is opened. The using statement disposes it again at the end of the method, which
        // Dispose has to tolerate.
        frozen.Runtime.Dispose();

        using var plain = new TestRuntime();
        var (plainCounter, plainBall, plainMover) = Scene(plain.Runtime);
        plain.Frames(90);

        Assert.Equal((plainBall.Position, plainMover.LocalPosition, plainCounter.Frames, plainCounter.Steps, plainCounter.RoutineSteps), after);
    }

    /// <summary>A counter with a routine, a falling body and a transform under a real-time tween.</summary>
    private static (Counter Counter, RigidBody Ball, Transform Mover) Scene(Runtime runtime)
    {
        runtime.Physics.Gravity = new Vector3(0f, -10f, 0f);
        var counter = new SceneObject("Counter").AddComponent<Counter>();
        counter.StartRoutine(counter.CoCount());
        var ball = new SceneObject("Ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<RigidBody>();
        var mover = new SceneObject("Mover").Transform;
        // The tween lasts 2 seconds, 120 frames, so it is still moving both at the freeze after 30
        // frames and at the final comparison after 90.
        mover.TweenLocalMove(new Vector3(10f, 0f, 0f), 2f).WithRealTime();
        return (counter, body, mover);
    }
}
