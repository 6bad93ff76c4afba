/*
 * Checks where a CameraManipulator puts a camera rig so that a set of points fits the view.
 * ForceFit places the rig at once, while FitByMove only stores the goal and ManualUpdate then
 * eases towards it. The expected positions are worked out by hand for the 60 degree vertical field
 * of view from CameraRig and the aspect of 0.5 set in NewRig, so changing either one invalidates
 * ExampleFit.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>Fitting the camera rig to a level's camera points.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class CameraManipulatorTests
{
    private const float Precision = 1e-4f;

    // Vertically these need a distance of 10; horizontally (aspect 0.5) the tighter fit stands further back.
    private static readonly List<Vector3> Example = [new(-5f, 0f, 10f), new(5f, 0f, 10f), new(-5f, 0f, 20f), new(5f, 0f, 20f)];
    /// <summary>
    /// Half the view width at distance d is d * tan(30°) * 0.5, so x = 5 needs d = 10 * sqrt(3),
    /// about 17.32. From the near points at z 10 that puts the rig at about z -7.32. The far points
    /// would allow z 2.68, so the near ones decide.
    /// </summary>
    private static readonly Vector3 ExampleFit = new(0f, 0f, 10f - 10f * MathF.Sqrt(3f));

    [Fact]
    public void ForceFit_ExamplePoints_RigBacksOffUntilNearPointsLieOnLeftAndRightSides()
    {
        using var toolkit = new TestGame();
        var rig = NewRig(toolkit);
        var manipulator = new CameraManipulator(rig.Transform, rig.main, stiffness: 3f, zOffset: 0f);

        manipulator.ForceFit(Example);

        AssertNear.Equal(ExampleFit, rig.Transform.Position, Precision);
        Assert.Equal(Quaternion.Identity, rig.Transform.Rotation);
        // The first two points are the near pair, which should touch the view's side edges at 0
        // and 1. Their y is 0, level with the rig, hence 0.5 vertically.
        var left = rig.main.WorldToViewportPoint(Example[0]);
        var right = rig.main.WorldToViewportPoint(Example[1]);
        Assert.Equal(0f, left.X, Precision);
        Assert.Equal(1f, right.X, Precision);
        Assert.Equal(0.5f, left.Y, Precision);
        foreach (var point in Example)
        {
            var viewport = rig.main.WorldToViewportPoint(point);
            Assert.InRange(viewport.X, -Precision, 1f + Precision);
            Assert.InRange(viewport.Y, 0f, 1f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-1.5f)]
    public void ForceFit_OnePoint_RigOnPointThenOffsetAlongViewAxis(float zOffset)
    {
        using var toolkit = new TestGame();
        var rig = NewRig(toolkit);
        rig.Transform.SetPositionAndRotation(new Vector3(3f, 1f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var manipulator = new CameraManipulator(rig.Transform, rig.main, stiffness: 3f, zOffset);
        var point = new Vector3(7f, 2f, -1f);

        manipulator.ForceFit([point]);

        // A single point has no width to fit, so only zOffset separates the rig from it. The
        // quarter turn makes forward +X: an offset of 2 ends at (9, 2, -1).
        AssertNear.Equal(point + rig.Transform.Forward * zOffset, rig.Transform.Position, Precision);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f)]
    [InlineData(35f, 4f, -2f, 7f)]
    [InlineData(-120f, -30f, 8f, 1f)]
    public void ForceFit_RigAndPointsRotatedTogether_FitRotatesTheSameWayWhereverRigStood(float yaw, float startX, float startY, float startZ)
    {
        using var toolkit = new TestGame();
        var rig = NewRig(toolkit);
        var turn = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0.3f, 0.1f);
        rig.Transform.SetPositionAndRotation(new Vector3(startX, startY, startZ), turn);
        var manipulator = new CameraManipulator(rig.Transform, rig.main, stiffness: 3f, zOffset: 0f);

        // Points and rig get the same turn about the world origin, so the expected fit is the
        // unrotated one turned likewise. The start position must not enter the result.
        manipulator.ForceFit(Example.Select(p => Vector3.Transform(p, turn)).ToList());

        AssertNear.Equal(Vector3.Transform(ExampleFit, turn), rig.Transform.Position, Precision);
        AssertNear.Rotation(turn, rig.Transform.Rotation, Precision);
    }

    [Fact]
    public void ForceFit_Repeated_SameRigPositionAndNoAllocationOnceGrown()
    {
        using var toolkit = new TestGame();
        var rig = NewRig(toolkit);
        // A non-zero offset would reveal one that builds up: 100 repeats of 0.5 would carry the
        // rig 50 away.
        var manipulator = new CameraManipulator(rig.Transform, rig.main, stiffness: 3f, zOffset: 0.5f);
        // This first call lies outside the measurement so that buffers can grow to the size of the
        // point list.
        manipulator.ForceFit(Example);
        var first = rig.Transform.Position;

        // Counts this thread's allocations only; keep anything that allocates out of the span
        // between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            manipulator.ForceFit(Example);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same up to float rounding: the points pass through the moved root's space and back.
        AssertNear.Equal(first, rig.Transform.Position, Precision);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(1f / 3f, 1f)]
    [InlineData(0.5f, 1.5f)] // a frame longer than a third of a second overshoots
    public void ManualUpdate_AfterFitByMove_EasesByStiffnessTimesFrameUnclamped(float deltaTime, float fraction)
    {
        using var toolkit = new TestGame();
        var rig = NewRig(toolkit);
        var manipulator = new CameraManipulator(rig.Transform, rig.main, stiffness: 3f, zOffset: 0f);

        manipulator.FitByMove(Example);
        // FitByMove alone must not move the rig.
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
        manipulator.ManualUpdate(deltaTime);

        // The rig starts at the origin, so the position is simply a fraction of the goal. With
        // stiffness 3, a 0.1 second frame covers 0.3 of the way, and 0.5 seconds covers 1.5,
        // ending half the distance beyond the goal.
        AssertNear.Equal(ExampleFit * fraction, rig.Transform.Position, Precision);
    }

    [Fact]
    public void ManualUpdate_CameraOffsetInRig_EasesFromCameraPositionNotRootPosition()
    {
        using var toolkit = new TestGame();
        var rig = NewRig(toolkit);
        rig.main.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var manipulator = new CameraManipulator(rig.Transform, rig.main, stiffness: 3f, zOffset: 0f);

        // A frame time of zero covers none of the distance, so the result is the starting point of
        // the easing. The root ends up at the camera's height of 1, not at its own 0.
        manipulator.ManualUpdate(0f);

        AssertNear.Equal(new Vector3(0f, 1f, 0f), rig.Transform.Position, Precision);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)] // camera off the rig's origin
    public void ForceFit_NoPoints_LeavesRigWhereItIs(float cameraHeightInRig)
    {
        using var toolkit = new TestGame();
        var rig = NewRig(toolkit);
        rig.Transform.Position = new Vector3(1f, 2f, 3f);
        // With the camera raised, a fit that started from the camera's position would lift the
        // root to y 3.5 even without points.
        rig.main.Transform.LocalPosition = new Vector3(0f, cameraHeightInRig, 0f);
        var manipulator = new CameraManipulator(rig.Transform, rig.main, stiffness: 3f, zOffset: 0f);

        manipulator.ForceFit([]);

        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Transform.Position);
    }

    private static CameraView NewRig(TestGame toolkit)
    {
        var rig = CameraRig.Spawn(toolkit);
        // Narrower than high, which makes the sides the tight fit in the example.
        rig.main.Aspect = 0.5f;
        return rig;
    }
}
