/*
 * Turns an authored centre and radius into world bounds and a physics shape, both scaling the
 * radius by the largest scale component; each setter stores its value, then calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hopfall.Platform;

/// <summary>A sphere around <see cref="Center"/>; under uneven scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [Authored]
    private Vector3 _center;

    [Authored]
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var radius = _radius * LargestComponent(Transform.LossyScale);
            // Size is the full diameter: radius 0.5 under scale (1, 3, 2) gives 3 on each axis.
            // Abs keeps it from going negative.
            return new Bounds(Transform.TransformPoint(_center), new Vector3(2f * MathF.Abs(radius)));
        }
    }

    internal override Vector3 LocalCenter => _center;

    /// <summary>
    /// The shape carries only a radius; the centre is exposed separately through LocalCenter.
    /// Unlike Bounds, the radius passes through AtLeastMinimum here.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 lossyScale) =>
        new SphereShape(AtLeastMinimum(_radius * LargestComponent(lossyScale)));
}
