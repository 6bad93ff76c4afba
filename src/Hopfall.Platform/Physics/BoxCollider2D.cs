using System.Numerics;

namespace Hopfall.Platform;

/// <summary>A rectangle of full <see cref="Size"/> around the offset, in the object's own frame.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Authored]
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    private protected override bool Contains(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, Transform.Position.Z));
        var half = Vector2.Abs(_size) * 0.5f;
        return MathF.Abs(local.X - Offset.X) <= half.X && MathF.Abs(local.Y - Offset.Y) <= half.Y;
    }
}
