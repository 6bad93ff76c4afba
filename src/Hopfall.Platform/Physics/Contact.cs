using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// One collider pair touching, as seen from one side. <see cref="OtherObject"/> is the object that carries the
/// other side's rigid body, or the touched collider's own object when it has none. <see cref="Normal"/> points
/// from the other body towards this one, so a body resting on a floor sees about (0, 1, 0). A contact that
/// ended has no points (and a zero point and normal).
/// </summary>
public readonly record struct Contact(
    SceneObject OtherObject,
    Collider OtherCollider,
    Collider ThisCollider,
    int PointCount,
    Vector3 Point,
    Vector3 Normal)
{
    public RigidBody? OtherRigidBody => OtherCollider.AttachedRigidBody;
}
