using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class TransformTests
{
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
        child.LocalPosition = new Vector3(0, 0, 1);

        // Turning 90 degrees about y takes forward (+z) to right (+x).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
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
        child.SetParent(null);
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 6, 1), child.Position);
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
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void LookRotation_PointsForwardAlongTheDirection_WithUpUp()
    {
        var q = Rotations.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }
}
