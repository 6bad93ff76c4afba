using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class Collider2DTests
{
    // A 2 × 1 box offset 0.5 along its own x, on an object at (2, 3) turned a quarter about z:
    // in the world it spans x 1.5..2.5 and y 2.5..4.5.
    [Theory]
    [InlineData(2f, 3.5f, true)]
    [InlineData(1.6f, 4.4f, true)]
    [InlineData(2.5f, 2.5f, true)] // on the corner
    [InlineData(2.6f, 3.5f, false)]
    [InlineData(3f, 3f, false)] // where the box would be without the turn
    public void BoxCollider2D_TurnedAndOffset_ContainsPointsOfItsRectangle(float x, float y, bool expected)
    {
        using var test = new TestRuntime();
        var owner = new SceneObject("Box");
        owner.Transform.Position = new Vector3(2f, 3f, 5f);
        owner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var box = owner.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 1f);
        box.Offset = new Vector2(0.5f, 0f);

        Assert.Equal(expected, box.OverlapPoint(new Vector2(x, y)));
    }

    // Radius 0.5 at offset (1, 0) on an object at (1, 1) scaled by 2: a circle of radius 1 around (3, 1).
    [Theory]
    [InlineData(3f, 1f, true)]
    [InlineData(3.99f, 1f, true)]
    [InlineData(3f, 2.01f, false)]
    [InlineData(1f, 1f, false)]
    public void CircleCollider2D_ScaledAndOffset_ContainsPointsOfItsCircle(float x, float y, bool expected)
    {
        using var test = new TestRuntime();
        var owner = new SceneObject("Circle");
        owner.Transform.Position = new Vector3(1f, 1f, 0f);
        owner.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var circle = owner.AddComponent<CircleCollider2D>();
        circle.Offset = new Vector2(1f, 0f);

        Assert.Equal(expected, circle.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Collider2D_Disabled_ContainsNothing()
    {
        using var test = new TestRuntime();
        var circle = new SceneObject("Circle").AddComponent<CircleCollider2D>();
        circle.Enabled = false;

        Assert.False(circle.OverlapPoint(Vector2.Zero));
    }
}
