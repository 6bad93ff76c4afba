using System.Numerics;

namespace Hopfall.Platform;

/// <summary>A circle around the offset; under uneven scale its radius follows the larger of X and Y.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Authored]
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    private protected override bool Contains(Vector2 worldPoint)
    {
        var center = Transform.TransformPoint(new Vector3(Offset, 0f));
        var scale = Transform.LossyScale;
        var radius = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return Vector2.DistanceSquared(worldPoint, new Vector2(center.X, center.Y)) <= radius * radius;
    }
}
