using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The follow controller over an authored rig that starts 5 up and 10 behind its target, looking down.</summary>
public sealed class CameraTrackerTests
{
    private const float Precision = 1e-4f;
    private static readonly Vector3 Offset = new(0f, 5f, -10f);
    private static readonly Quaternion Pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
    private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    [Theory]
    [InlineData(10f, 0.05f, 0.5f)] // 20 frames a second: half the remaining distance
    [InlineData(10f, 0.1f, 1f)] // 10 frames a second: there in one frame
    [InlineData(10f, 0.5f, 1f)]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(0f, 0.25f, 0f)] // never given a speed: the position stays
    public void ManualUpdate_TargetMoved_CoversSpeedTimesFrameOfRemainingDistanceClamped(float speed, float deltaTime, float fraction)
    {
        using var toolkit = new ToolkitRuntime();
        var (rig, target, tracker) = NewTracker(toolkit);
        if (speed > 0f)
        {
            tracker.SetSpeed(speed);
        }

        target.Position = new Vector3(4f, 0f, 0f);
        tracker.ManualUpdate(deltaTime);
        AssertClose(Offset + new Vector3(4f * fraction, 0f, 0f), rig.Transform.Position);

        // A moving target is chased from wherever the rig now stands.
        target.Position = new Vector3(4f, 0f, 8f);
        tracker.ManualUpdate(deltaTime);
        var first = new Vector3(4f * fraction, 0f, 0f);
        AssertClose(Offset + first + (new Vector3(4f, 0f, 8f) - first) * fraction, rig.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void ManualUpdate_AnySpeed_RotationBlendsByFrameTimeTowardsOffsetTimesDefault(float speed)
    {
        using var toolkit = new ToolkitRuntime();
        var (rig, _, tracker) = NewTracker(toolkit);
        tracker.SetSpeed(speed);
        tracker.SetOffsetRotationManually(Turn, lerpValue: 0.9f);

        tracker.ManualUpdate(0.25f);

        AssertRotation(Quaternion.Slerp(Pitch, Turn * Pitch, 0.25f), rig.Transform.Rotation);
    }

    [Fact]
    public void StopUpdate_Set_FreezesRigButFocusImmediatelyStillSnapsToGoal()
    {
        using var toolkit = new ToolkitRuntime();
        var (rig, target, tracker) = NewTracker(toolkit);
        tracker.SetSpeed(10f);
        tracker.SetOffsetRotationManually(Turn, lerpValue: 0f);
        tracker.SetOffsetPositionManually(new Vector3(0f, 1f, 0f), lerpValue: 0f);
        target.Position = new Vector3(3f, 0f, 0f);
        tracker.stopUpdate = true;

        tracker.ManualUpdate(0.1f);
        AssertClose(Offset, rig.Transform.Position);
        AssertRotation(Pitch, rig.Transform.Rotation);

        tracker.FocusImmediately();
        AssertClose(new Vector3(3f, 6f, -10f), rig.Transform.Position);
        AssertRotation(Turn * Pitch, rig.Transform.Rotation);

        tracker.SetDefault();
        AssertClose(Offset, rig.Transform.Position);
        AssertRotation(Pitch, rig.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void SetOffsetPositionManually_AnyLerpValue_GoalChangesAtOnceRigStillEases(float lerpValue)
    {
        using var toolkit = new ToolkitRuntime();
        var (rig, _, tracker) = NewTracker(toolkit);
        tracker.SetSpeed(10f);

        tracker.SetOffsetPositionManually(new Vector3(0f, 0f, 2f), lerpValue);
        Assert.Equal(Offset, rig.Transform.Position);
        tracker.ManualUpdate(0.05f);

        AssertClose(Offset + new Vector3(0f, 0f, 1f), rig.Transform.Position);
    }

    [Fact]
    public void CameraReadouts_FovForwardAndPosition_ComeFromTheCameraUnderTheRig()
    {
        using var toolkit = new ToolkitRuntime();
        var (rig, _, tracker) = NewTracker(toolkit);
        rig.shakeRoot.LocalPosition = new Vector3(0f, 0f, 1f);

        tracker.SetFOV(45);

        Assert.Equal(45f, rig.main.FieldOfView);
        AssertClose(rig.main.Transform.Forward, tracker.forward);
        AssertClose(Offset + Vector3.Transform(Vector3.UnitZ, Pitch), tracker.position);
    }

    [Fact]
    public void Shake_UnturnedRig_ShakesOnlyAlongLineOfSightAndSettles()
    {
        using var toolkit = new ToolkitRuntime();
        var (rig, _, tracker) = NewTracker(toolkit);
        rig.Transform.Rotation = Quaternion.Identity;

        tracker.Shake(strength: 0.5f, duration: 0.5f);
        var largest = 0f;
        for (var i = 0; i < 25; i++)
        {
            toolkit.Frames(1);
            var offset = rig.shakeRoot.LocalPosition;
            Assert.Equal(0f, offset.X);
            Assert.Equal(0f, offset.Y);
            Assert.InRange(offset.Z, -0.5f, 0.5f);
            largest = MathF.Max(largest, MathF.Abs(offset.Z));
        }

        toolkit.Frames(10);
        Assert.True(largest > 0.05f, $"the view hardly shook ({largest})");
        Assert.Equal(Vector3.Zero, rig.shakeRoot.LocalPosition);
    }

    private static (CameraView Rig, Transform Target, CameraTracker Tracker) NewTracker(ToolkitRuntime toolkit)
    {
        var rig = CameraRig.Spawn(toolkit);
        rig.Transform.SetPositionAndRotation(Offset, Pitch);
        var target = new SceneObject("Target").Transform;
        var tracker = new CameraTracker(rig, target);
        tracker.Setup();
        return (rig, target, tracker);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Precision, $"expected {expected}, got {actual}");

    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - Precision, $"expected {expected}, got {actual}");
}
