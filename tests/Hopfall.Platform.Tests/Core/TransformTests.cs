/*
 * Checks world and local poses through parent chains, reparenting, and the conversions in
 * Rotations, against positions worked out by hand. The hierarchy tests need a live TestRuntime for
 * their scene objects, while the rotation tests are pure arithmetic and need none. Forward is +z
 * and y is up throughout.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Allows for float rounding in composed rotations. A NaN distance also fails, since it
    /// compares false with the limit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPose_ComposesScaleRotationAndTranslationOfParents()
    {
        using var test = new TestRuntime();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent.Transform).Transform;
        // Scale applies first, then rotation, then translation: (0, 0, 1) becomes (0, 0, 2), then
        // (2, 0, 0), then (12, 0, 0).
        child.LocalPosition = new Vector3(0, 0, 1);

        // Turning 90 degrees about y takes forward (+z) to right (+x).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        // Setting a world position runs the chain backwards: (10, 4, 0) less the parent's position
        // is (0, 4, 0), and halving for the scale gives (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void WorldPose_FollowsEveryMoveOfAnAncestor_ReadOrNotInBetween()
    {
        // World values are kept between reads; a move must reach every descendant, and a body deep down.
        using var test = new TestRuntime();
        var root = new SceneObject("Root").Transform;
        var mid = new SceneObject("Mid", root).Transform;
        var leaf = new SceneObject("Leaf", mid).Transform;
        leaf.LocalPosition = new Vector3(0, 0, 1);
        var body = new SceneObject("Body", mid);
        body.Transform.LocalPosition = new Vector3(0, 2, 0);
        var rigidBody = body.AddComponent<RigidBody>();
        rigidBody.IsKinematic = true;
        body.AddComponent<BoxCollider>();
        test.AdvanceWorld(0.1f);
        Near(new Vector3(0, 0, 1), leaf.Position);

        root.Position = new Vector3(5, 0, 0);
        root.Rotation = Rotations.Euler(0, 90, 0);
        Near(new Vector3(6, 0, 0), leaf.Position);
        Near(Vector3.UnitX, leaf.Forward);
        // The point lies one unit along world z from the leaf, and undoing the quarter turn takes
        // +z to -x.
        Near(new Vector3(-1, 0, 0), leaf.InverseTransformPoint(new Vector3(6, 0, 1)));

        // Reads only the middle link, so the next moves of the root meet a chain in which one
        // value was just refreshed.
        _ = mid.Position;
        root.Position = new Vector3(0, 3, 0);
        root.Rotation = Quaternion.Identity;
        Near(new Vector3(0, 3, 1), leaf.Position);
        Near(Vector3.UnitZ, leaf.Forward);
        Near(Vector3.Zero, leaf.InverseTransformPoint(new Vector3(0, 3, 1)));

        test.AdvanceWorld(0.1f);
        Near(new Vector3(0, 5, 0), rigidBody.Position);
        // Detaching keeps the world pose, so mid stays at (0, 3, 0) and the root's next move must
        // not reach the body.
        mid.SetParent(null);
        root.Position = new Vector3(9, 9, 9);
        test.AdvanceWorld(0.1f);
        Near(new Vector3(0, 5, 0), rigidBody.Position);
        // Keeps mid's local (0, 3, 0) under the root at (9, 9, 9), giving (9, 12, 9); the body
        // sits 2 higher.
        mid.SetParent(root, worldPositionStays: false);
        test.AdvanceWorld(0.1f);
        Near(new Vector3(9, 14, 9), rigidBody.Position);
    }

    [Fact]
    public void SetParent_KeepsWorldPose_OrLocalPoseWhenAsked()
    {
        using var test = new TestRuntime();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(0, 5, 0);
        var child = new SceneObject("Child").Transform;
        child.Position = new Vector3(1, 1, 1);

        child.SetParent(parent);
        Near(new Vector3(1, 1, 1), child.Position);
        // Detaching turns the world position (1, 1, 1) into the local one, which the next call
        // then reuses under the parent at height 5.
        child.SetParent(null);
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 6, 1), child.Position);
        // The child already hangs below this parent, so the call would close a cycle.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    public void Euler_RoundTrips(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Compares rotations instead of angles, since different angles can describe the same turn.
        // Abs is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void LookRotation_PointsForwardAlongTheDirection_WithUpUp()
    {
        var q = Rotations.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // A zero direction cannot be normalised, so identity is the agreed answer.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }
}
