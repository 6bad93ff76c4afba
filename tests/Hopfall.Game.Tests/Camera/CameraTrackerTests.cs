/*
 * Checks how a CameraTracker moves a camera rig after a target, turns it, shakes its camera and
 * reads values back from it. NewTracker poses the rig, creates a target at the origin and runs
 * Setup, so the rig's goal is the target's position plus Offset. Tests then move the target or
 * change the offsets and call ManualUpdate with a chosen frame time. Shakes are different: they
 * advance with the game's frames, so those tests run toolkit.Frames.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The follow controller over an authored rig that starts 5 up and 10 behind its target, looking down.</summary>
public sealed class CameraTrackerTests
{
    private const float Precision = 1e-4f;
    private static readonly Vector3 Offset = new(0f, 5f, -10f);
    private static readonly Quaternion Pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
    /// <summary>
    /// A quarter turn about the vertical axis. In Turn * Pitch the pitch applies first and the turn
    /// second, so the view keeps its downward tilt.
    /// </summary>
    private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    [Theory]
    [InlineData(10f, 0.05f, 0.5f)] // 20 frames a second: half the remaining distance
    [InlineData(10f, 0.1f, 1f)] // 10 frames a second: there in one frame
    [InlineData(10f, 0.5f, 1f)]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(0f, 0.25f, 0f)] // never given a speed: the position stays
    public void ManualUpdate_TargetMoved_CoversSpeedTimesFrameOfRemainingDistanceClamped(float speed, float deltaTime, float fraction)
    {
        using var toolkit = new TestGame();
        var (rig, target, tracker) = NewTracker(toolkit);
        // The zero row skips SetSpeed to cover a tracker that still has its initial speed.
        if (speed > 0f)
        {
            tracker.SetSpeed(speed);
        }

        target.Position = new Vector3(4f, 0f, 0f);
        tracker.ManualUpdate(deltaTime);
        AssertNear.Equal(Offset + new Vector3(4f * fraction, 0f, 0f), rig.Transform.Position, Precision);

        // A moving target is chased from wherever the rig now stands.
        target.Position = new Vector3(4f, 0f, 8f);
        tracker.ManualUpdate(deltaTime);
        // With fraction 0.5 the rig has moved to x 2 after the first update. Then (2, 0, 8)
        // remains, and half of that brings it to (3, 0, 4) from its start.
        var first = new Vector3(4f * fraction, 0f, 0f);
        AssertNear.Equal(Offset + first + (new Vector3(4f, 0f, 8f) - first) * fraction, rig.Transform.Position, Precision);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void ManualUpdate_AnySpeed_RotationBlendsByFrameTimeTowardsOffsetTimesDefault(float speed)
    {
        using var toolkit = new TestGame();
        var (rig, _, tracker) = NewTracker(toolkit);
        tracker.SetSpeed(speed);
        tracker.SetOffsetRotationManually(Turn, lerpValue: 0.9f);

        tracker.ManualUpdate(0.25f);

        // The blend is the frame time itself, 0.25. Neither the speed of 0 or 100 nor the
        // lerpValue of 0.9 changes it.
        AssertNear.Rotation(Quaternion.Slerp(Pitch, Turn * Pitch, 0.25f), rig.Transform.Rotation, Precision);
    }

    [Fact]
    public void StopUpdate_Set_FreezesRigButFocusImmediatelyStillSnapsToGoal()
    {
        using var toolkit = new TestGame();
        var (rig, target, tracker) = NewTracker(toolkit);
        tracker.SetSpeed(10f);
        tracker.SetOffsetRotationManually(Turn, lerpValue: 0f);
        tracker.SetOffsetPositionManually(new Vector3(0f, 1f, 0f), lerpValue: 0f);
        target.Position = new Vector3(3f, 0f, 0f);
        // Set after the target and both offsets have changed, so the rig has somewhere to go and
        // standing still means something.
        tracker.stopUpdate = true;

        tracker.ManualUpdate(0.1f);
        AssertNear.Equal(Offset, rig.Transform.Position, Precision);
        AssertNear.Rotation(Pitch, rig.Transform.Rotation, Precision);

        tracker.FocusImmediately();
        // Target (3, 0, 0) plus Offset (0, 5, -10) plus the manual (0, 1, 0). The rotation offset
        // turns the view but does not swing this position around the target.
        AssertNear.Equal(new Vector3(3f, 6f, -10f), rig.Transform.Position, Precision);
        AssertNear.Rotation(Turn * Pitch, rig.Transform.Rotation, Precision);

        tracker.SetDefault();
        // SetDefault returns to the starting pose itself: the target still stands at x 3, yet the
        // rig goes back to x 0.
        AssertNear.Equal(Offset, rig.Transform.Position, Precision);
        AssertNear.Rotation(Pitch, rig.Transform.Rotation, Precision);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void SetOffsetPositionManually_AnyLerpValue_GoalChangesAtOnceRigStillEases(float lerpValue)
    {
        using var toolkit = new TestGame();
        var (rig, _, tracker) = NewTracker(toolkit);
        tracker.SetSpeed(10f);

        tracker.SetOffsetPositionManually(new Vector3(0f, 0f, 2f), lerpValue);
        Assert.Equal(Offset, rig.Transform.Position);
        tracker.ManualUpdate(0.05f);

        // Speed 10 over 0.05 seconds covers half of the added 2, for either lerpValue.
        AssertNear.Equal(Offset + new Vector3(0f, 0f, 1f), rig.Transform.Position, Precision);
    }

    [Fact]
    public void CameraReadouts_FovForwardAndPosition_ComeFromTheCameraUnderTheRig()
    {
        using var toolkit = new TestGame();
        var (rig, _, tracker) = NewTracker(toolkit);
        // Moves the camera away from the rig root, so a position read from the root would be off
        // by 1 along the tilted view axis.
        rig.shakeRoot.LocalPosition = new Vector3(0f, 0f, 1f);

        tracker.SetFOV(45);

        Assert.Equal(45f, rig.main.FieldOfView);
        AssertNear.Equal(rig.main.Transform.Forward, tracker.forward, Precision);
        AssertNear.Equal(Offset + Vector3.Transform(Vector3.UnitZ, Pitch), tracker.position, Precision);
    }

    /// <summary>
    /// Pairs of rig rotation and camera rotation under the shake root. In the last pair the camera
    /// looks along a different axis than the shake root, so shaking along the root's own forward
    /// would fail.
    /// </summary>
    public static TheoryData<Quaternion, Quaternion> ShakeRigs => new()
    {
        { Quaternion.Identity, Quaternion.Identity },
        { Quaternion.CreateFromAxisAngle(Vector3.UnitX, 55f * MathF.PI / 180f), Quaternion.Identity }, // the shipped tilt
        { Quaternion.CreateFromYawPitchRoll(0.7f, 0.9f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f) }, // camera turned under the shake root
    };

    [Theory]
    [MemberData(nameof(ShakeRigs))]
    public void Shake_AnyRigTurn_MovesTheCameraOnlyAlongItsLineOfSightAndSettles(Quaternion rigRotation, Quaternion cameraRotation)
    {
        using var toolkit = new TestGame();
        var (rig, _, tracker) = NewTracker(toolkit);
        rig.Transform.Rotation = rigRotation;
        rig.main.Transform.LocalRotation = cameraRotation;
        // Taken before the shake starts. ManualUpdate is not called in this test, which leaves the
        // shake as the only thing the tracker is asked to do to the camera.
        var rest = rig.main.Transform.Position;
        var sight = rig.main.Transform.Forward;

        tracker.Shake(strength: 0.5f, duration: 0.5f);
        var largest = 0f;
        // At 60 frames a second, 25 frames are about 0.42 seconds, still inside the 0.5 second
        // shake. The 10 frames after the loop bring the total to about 0.58, past its end.
        for (var i = 0; i < 25; i++)
        {
            toolkit.Frames(1);
            var moved = rig.main.Transform.Position - rest;
            var along = Vector3.Dot(moved, sight);
            // What remains after taking out the part along the line of sight must be zero, so
            // there is no sideways movement.
            AssertNear.Equal(sight * along, moved, Precision);
            Assert.InRange(along, -0.5f - Precision, 0.5f + Precision);
            largest = MathF.Max(largest, MathF.Abs(along));
        }

        toolkit.Frames(10);
        // The checks in the loop would also pass for a camera that never moved; this one rules
        // that out.
        Assert.True(largest > 0.05f, $"the view hardly shook ({largest})");
        AssertNear.Equal(rest, rig.main.Transform.Position, Precision);
    }

    [Fact]
    public void RigWithoutCamera_LogsOnceThenMovesTheRootAndLeavesViewAndShakesAlone()
    {
        using var toolkit = new TestGame();
        var rig = toolkit.Spawn<CameraView>("""{ "name": "Rig", "components": [ { "type": "CameraView" } ] }""");
        var target = new SceneObject("Target").Transform;
        var tracker = new CameraTracker(rig, target);
        tracker.Setup();
        tracker.SetSpeed(100f);

        tracker.SetFOV(30);
        tracker.Shake(strength: 1f, duration: 0.5f);
        target.Position = new Vector3(2f, 0f, 0f);
        // Speed 100 times 0.1 is clamped to the full distance, so the root reaches the target
        // exactly. Rig and target both began at the origin, so no offset is added.
        tracker.ManualUpdate(0.1f);
        toolkit.Frames(5);

        Assert.Equal(new Vector3(2f, 0f, 0f), rig.Transform.Position);
        Assert.Equal(rig.Transform.Forward, tracker.forward);
        // Compares the complete list of errors, so a repeated message from SetFOV, Shake or the
        // frames would fail the test.
        Assert.Equal(["[CameraView] Rig: the authored reference _main is not set.", "[CameraView] Rig: the authored reference _shakeRoot is not set."],
            toolkit.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    private static (CameraView Rig, Transform Target, CameraTracker Tracker) NewTracker(TestGame toolkit)
    {
        var rig = CameraRig.Spawn(toolkit);
        // The pose has to be in place before the tracker is set up, because the tests expect it to
        // become the follow offset and the default pose.
        rig.Transform.SetPositionAndRotation(Offset, Pitch);
        var target = new SceneObject("Target").Transform;
        var tracker = new CameraTracker(rig, target);
        tracker.Setup();
        return (rig, target, tracker);
    }
}
