/*
 * Checks the enter, stay and exit callbacks of trigger colliders. Each test adds a PhysicsLog to
 * the visiting ball, and one also to the zone, steps the world and then compares the recorded
 * colliders. Between them the tests cover a visitor that passes through, one that falls asleep
 * inside, and a trigger that is disabled around its visitor.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class TriggerTests
{
    [Fact]
    public void Trigger_BallFallsThrough_EntersStaysExitsWithoutBeingSlowed()
    {
        using var test = new TestRuntime();
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 2f, 0f);
        var trigger = zone.AddComponent<BoxCollider>();
        // The zone spans y 1 to 3, so a ball of radius 0.5 overlaps it while its centre is between
        // 3.5 and 0.5. Dropped from 6, it is inside from about 0.71 s to 1.06 s, well within the
        // two seconds simulated.
        trigger.Size = new Vector3(4f, 2f, 4f);
        trigger.IsTrigger = true;
        var zoneLog = zone.AddComponent<PhysicsLog>();
        var ball = PhysicsFixtures.Ball(new Vector3(0f, 6f, 0f));
        var ballLog = ball.SceneObject.AddComponent<PhysicsLog>();

        test.AdvanceWorld(2f);

        var sphere = ball.GetComponent<SphereCollider>();
        Assert.Same(trigger, Assert.Single(ballLog.Enters));
        Assert.Same(trigger, Assert.Single(ballLog.Exits));
        Assert.All(ballLog.Stays, other => Assert.Same(trigger, other));
        Assert.InRange(ballLog.Stays.Count, 3, 20);
        Assert.Same(sphere, Assert.Single(zoneLog.Enters));
        Assert.Same(sphere, Assert.Single(zoneLog.Exits));
        // A trigger overlap must not be reported as a collision to either side.
        Assert.Empty(zoneLog.Begins);
        Assert.Empty(ballLog.Begins);

        // Free fall for 2 s, less Jitter's one step of lag: 0.5 · g · t² with t one step short.
        var expectedDrop = 0.5f * 9.81f * MathF.Pow(2f - 1f / 60f, 2f);
        Assert.Equal(6f - expectedDrop, ball.Position.Y, 0.2f);
    }

    [Fact]
    public void Trigger_VisitorFallsAsleepInside_KeepsStaying()
    {
        using var test = new TestRuntime();
        PhysicsFixtures.Floor();
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        var trigger = zone.AddComponent<SphereCollider>();
        // The sphere reaches up to 2.5 and holds the ball both where it starts and where it rests,
        // so no exit can come from movement.
        trigger.Radius = 1.5f;
        trigger.IsTrigger = true;
        var ball = PhysicsFixtures.Ball(new Vector3(0f, 1.2f, 0f));
        var log = ball.SceneObject.AddComponent<PhysicsLog>();

        test.AdvanceWorld(3f);
        Assert.True(ball.IsSleeping);
        var stays = log.Stays.Count;
        test.AdvanceWorld(1f);

        Assert.Single(log.Enters);
        Assert.Empty(log.Exits);
        // One more second is 60 steps, and each has to report a stay although the ball is asleep.
        Assert.Equal(stays + 60, log.Stays.Count);
    }

    [Fact]
    public void Trigger_SwitchedOffWhileOverlapped_Exits()
    {
        using var test = new TestRuntime();
        var zone = new SceneObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4f, 4f, 4f);
        trigger.IsTrigger = true;
        var ball = PhysicsFixtures.Ball(Vector3.Zero);
        // Without gravity the ball stays at the zone's centre, so disabling the trigger is the
        // only possible cause of the exit.
        ball.UseGravity = false;
        ball.WakeUp();
        var log = ball.SceneObject.AddComponent<PhysicsLog>();
        test.AdvanceWorld(0.2f);
        Assert.Single(log.Enters);

        trigger.Enabled = false;
        test.Frames(1);

        Assert.Same(trigger, Assert.Single(log.Exits));
    }
}
