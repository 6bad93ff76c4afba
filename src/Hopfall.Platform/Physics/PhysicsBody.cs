using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Hopfall.Platform;

/// <summary>
/// One Jitter body and the transform it mirrors: the body of a <see cref="RigidBody"/> component, or the
/// static body of a collider that has none. Kinematic and static bodies follow their transform; dynamic
/// ones (and kinematic ones given a velocity) write their pose back after each step. The transform tells
/// the body when it moves, and the body then waits in the world's list of moved bodies, so an unmoved
/// body costs nothing before a step or a query.
/// </summary>
internal sealed class PhysicsBody : TransformWatcher
{
    private readonly ContactTracker _tracker;
    private bool _writingBack;
    private uint _syncedVersion;
    private JVector _writtenPosition;
    private JQuaternion _writtenOrientation;

    public PhysicsBody(PhysicsWorld world, JRigidBody body, Transform transform, RigidBody? owner, ContactTracker tracker, long order)
    {
        World = world;
        Body = body;
        Transform = transform;
        Owner = owner;
        Order = order;
        _tracker = tracker;
        body.Tag = this;
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        MarkSynced();

        // Both bodies of a pair hear about the same arbiter; only the first one records it.
        body.BeginCollide += OnBeginCollide;
        body.EndCollide += OnEndCollide;
    }

    public JRigidBody Body { get; }

    public PhysicsWorld World { get; }

    public Transform Transform { get; }

    /// <summary>The component this body simulates; none for the static body of a lone collider.</summary>
    public RigidBody? Owner { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>Creation order: moved bodies follow, and stepped bodies write back, in this order.</summary>
    public long Order { get; }

    /// <summary>Waiting in the world's list of moved bodies.</summary>
    public bool Moved { get; set; }

    /// <summary>Stepped in the current step (awake before or after it); set by the world.</summary>
    public long SteppedIn { get; set; } = -1;

    public bool Removed { get; set; }

    /// <summary>Code (or a moving parent) moved the transform; the world syncs the body before the next step or query.</summary>
    public override void TransformMoved()
    {
        if (!Moved && !_writingBack && !Removed)
        {
            Moved = true;
            World.BodyMoved(this);
        }
    }

    /// <summary>The object whose components hear about this body's contacts.</summary>
    public SceneObject Receiver => Transform.SceneObject;

    /// <summary>Teleports the body to its transform when code moved the transform since the last sync.</summary>
    public void FollowTransform()
    {
        if (Transform.Version == _syncedVersion)
        {
            return;
        }

        // Each write drops the body's cached contact points, so only what changed is written.
        var position = Transform.Position.ToJitter();
        var orientation = Transform.Rotation.ToJitter();
        if (!position.Equals(Body.Position))
        {
            Body.Position = position;
        }

        if (!orientation.Equals(Body.Orientation))
        {
            Body.Orientation = orientation;
        }

        MarkSynced();
    }

    /// <summary>Writes the simulated pose to the transform when the simulation moved the body.</summary>
    public void WriteBack()
    {
        if (Body.MotionType == MotionType.Static)
        {
            return;
        }

        var position = Body.Position;
        var orientation = Body.Orientation;
        if (position.Equals(_writtenPosition) && orientation.Equals(_writtenOrientation))
        {
            return;
        }

        _writingBack = true;
        Transform.SetPositionAndRotation(position.ToNumerics(), orientation.ToNumerics());
        _writingBack = false;
        MarkSynced();
    }

    /// <summary>Body and transform agree now (after a write to both).</summary>
    public void MarkSynced()
    {
        _syncedVersion = Transform.Version;
        _writtenPosition = Body.Position;
        _writtenOrientation = Body.Orientation;
    }

    /// <summary>
    /// Found by reference: <c>List.Remove</c> would make the default equality comparer of colliders the
    /// first time one is removed, and that is a block's break in play (88 B once).
    /// </summary>
    public void RemoveCollider(Collider collider)
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            if (ReferenceEquals(Colliders[i], collider))
            {
                Colliders.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Friction and bounce of a Jitter pair combine by maximum, so a body takes the largest of its colliders'.</summary>
    public void RefreshMaterial()
    {
        var friction = 0f;
        var bounciness = 0f;
        foreach (var collider in Colliders)
        {
            friction = MathF.Max(friction, collider.Friction);
            bounciness = MathF.Max(bounciness, collider.Bounciness);
        }

        Body.Friction = friction;
        Body.Restitution = bounciness;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Body)
        {
            _tracker.RecordBegin(arbiter);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Body)
        {
            _tracker.RecordEnd(arbiter);
        }
    }
}
