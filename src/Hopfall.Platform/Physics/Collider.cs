using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hopfall.Platform;

/// <summary>
/// A shape that takes part in the simulation while it is live. It belongs to the <see cref="AttachedRigidBody"/>
/// (the rigid body on its own object or the nearest ancestor) or, without one, to a static body of its own.
/// The transform's scale is read when the collider joins the world; a later scale change is followed only
/// when the collider rejoins (switched off and on, or a size changed). Changing <see cref="IsTrigger"/> or a
/// size rebuilds the shape, which ends its current contacts.
/// <para>
/// Friction defaults to 0.6: a hopping body that lands with some sideways speed stops within a short slide
/// instead of skating over the floor. A pair uses the larger friction and bounciness of its two bodies.
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    private const float MinimumSize = 1e-4f;

    [Authored]
    private bool _isTrigger;

    [Authored]
    private float _friction = 0.6f;

    [Authored]
    private float _bounciness;

    /// <summary>A trigger reports overlaps to <see cref="IOnTrigger"/> and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _friction = value;
            Body?.RefreshMaterial();
        }
    }

    /// <summary>In [0, 1]; it only shows above an impact speed of about 1 m/s.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 1f);
            _bounciness = value;
            Body?.RefreshMaterial();
        }
    }

    /// <summary>The rigid body on this object or its nearest ancestor that has one; none for a static collider.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (Body is { } body)
            {
                return body.Owner;
            }

            return FindRigidBody(liveOnly: false);
        }
    }

    /// <summary>The world axis-aligned box around the collider, from its transform as it stands.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The body this collider's shape is on while it is in the world.</summary>
    internal PhysicsBody? Body { get; private set; }

    internal RigidBodyShape? Shape { get; private set; }

    /// <summary>Jitter's id of the current shape; 0 while out of the world.</summary>
    internal ulong ShapeId => Shape?.ShapeId ?? 0;

    /// <summary>The shape centre in the collider's own frame, before scaling.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>The rigid body on this object or the nearest ancestor, whatever body the shape is on now.</summary>
    internal RigidBody? FindRigidBody(bool liveOnly)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RigidBody>() is { } rigidBody && (rigidBody.IsLive || !liveOnly))
            {
                return rigidBody;
            }
        }

        return null;
    }

    internal override void OnLiveChanged() => SceneObject.Runtime?.Physics.ColliderLiveChanged(this);

    /// <summary>The shape centred at its own origin, sized for the transform's world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 lossyScale);

    /// <summary>Builds the shape in the frame of <paramref name="body"/>'s transform and puts it on the body.</summary>
    internal void Join(PhysicsBody body)
    {
        var shape = CreateShape(Transform.LossyScale);
        var bodyRotation = body.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);
        var offset = Vector3.Transform(Transform.TransformPoint(LocalCenter) - body.Transform.Position, inverse);
        var turn = Quaternion.Normalize(inverse * Transform.Rotation);
        if (offset.LengthSquared() > 1e-12f || MathF.Abs(turn.W) < 1f - 1e-6f)
        {
            shape = new TransformedShape(shape, offset.ToJitter(), turn.ToJitterMatrix());
        }

        Body = body;
        Shape = shape;
        body.Colliders.Add(this);
        body.Body.AddShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        body.RefreshMaterial();
    }

    /// <summary>Takes the shape off its body, keeping the body's mass (a falling block keeps its weight).</summary>
    internal void Leave()
    {
        var body = Body!;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        body.Body.RemoveShape(Shape!, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        body.World.CountLibraryBytes(allocated);
        body.RemoveCollider(this);
        body.RefreshMaterial();
        Body = null;
        Shape = null;
    }

    /// <summary>Sizes at least this small keep Jitter's shapes valid.</summary>
    private protected static float AtLeastMinimum(float size) => MathF.Max(MathF.Abs(size), MinimumSize);

    private protected static float LargestComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private protected void ShapeChanged()
    {
        if (Body is not null)
        {
            SceneObject.Runtime!.Physics.Rejoin(this);
        }
    }
}
