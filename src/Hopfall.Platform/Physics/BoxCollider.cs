/*
 * Gives the base collider its box shape and world bounds. Setting Center or Size while in the
 * world rebuilds the shape, even for an equal value; otherwise the value waits for the next join.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hopfall.Platform;

/// <summary>A box of full edge lengths <see cref="Size"/> around <see cref="Center"/>, in the object's own frame.</summary>
public sealed class BoxCollider : Collider
{
    [Authored]
    private Vector3 _center;

    [Authored]
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Follows the current scale, which the joined shape may not have yet.
    /// </summary>
    public override Bounds Bounds =>
        Bounds.Around(Transform.TransformPoint(_center), Vector3.Abs(_size * Transform.LossyScale) * 0.5f, Transform.Rotation);

    internal override Vector3 LocalCenter => _center;

    /// <summary>
    /// Leaves Center out because Join applies it as an offset; negative scale is made positive and
    /// zero becomes 1e-4.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        var size = _size * lossyScale;
        return new BoxShape(AtLeastMinimum(size.X), AtLeastMinimum(size.Y), AtLeastMinimum(size.Z));
    }
}
