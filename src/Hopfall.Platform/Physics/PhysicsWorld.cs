using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Hopfall.Platform;

/// <summary>
/// The rigid-body simulation of one runtime, over a Jitter world stepped on the calling thread in
/// deterministic solve mode. Components join it when they go live and leave it when they stop being live;
/// joining waits for the next step or query (so a rigid body and its colliders added in any order make one
/// body), and every body is kept in our own creation-ordered list because Jitter's reorders as bodies sleep.
/// <para>
/// One step: pending bodies and shapes are built, kinematic and static bodies (and any body whose transform
/// code moved) take their transform's pose, Jitter steps, dynamic bodies write their pose back, and the
/// step's contact and trigger callbacks run.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly ContactTracker _tracker;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<RigidBody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Collider> _colliderScratch = new();

    internal PhysicsWorld(Runtime runtime)
    {
        _world = new World { SolveMode = SolveMode.Deterministic };
        _tracker = new ContactTracker(runtime, _world);
        _world.NarrowPhaseFilter = _tracker;
        _acceptProxy = AcceptsProxy;
        _acceptHit = AcceptsHit;
    }

    /// <summary>(0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Whether queries with <see cref="QueryTriggers.Default"/> report trigger colliders; true unless changed.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public void Dispose() => _world.Dispose();

    /// <summary>One fixed step: simulate, then deliver the step's contact and trigger callbacks.</summary>
    internal void Step(float deltaTime)
    {
        Prepare();
        _world.Step(deltaTime, multiThread: false);
        foreach (var body in _bodies)
        {
            body.WriteBack();
        }

        _tracker.EndStep();
        _tracker.Deliver();
    }

    /// <summary>Builds the bodies and shapes of components that went live since the last call.</summary>
    internal void Flush()
    {
        if (_pendingBodies.Count == 0 && _pendingColliders.Count == 0)
        {
            return;
        }

        // Bodies first, so that the colliders waiting with them land on them.
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            var rigidBody = _pendingBodies[i];
            if (rigidBody.IsLive && rigidBody.Body is null)
            {
                CreateBody(rigidBody);
            }
        }

        _pendingBodies.Clear();
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            var collider = _pendingColliders[i];
            if (collider.IsLive && collider.Body is null)
            {
                Join(collider);
            }
        }

        _pendingColliders.Clear();
    }

    internal void RigidBodyLiveChanged(RigidBody rigidBody)
    {
        if (rigidBody.IsLive)
        {
            _pendingBodies.Add(rigidBody);
            return;
        }

        if (rigidBody.Body is not { } body)
        {
            return;
        }

        // Its colliders move to the next rigid body up, or become static, at the next flush.
        _colliderScratch.AddRange(body.Colliders);
        foreach (var collider in _colliderScratch)
        {
            Leave(collider);
            if (collider.IsLive)
            {
                _pendingColliders.Add(collider);
            }
        }

        _colliderScratch.Clear();
        RemoveBody(body);
        rigidBody.Body = null;
    }

    internal void ColliderLiveChanged(Collider collider)
    {
        if (collider.IsLive)
        {
            _pendingColliders.Add(collider);
        }
        else if (collider.Body is not null)
        {
            Leave(collider);
        }
    }

    /// <summary>A collider's shape changed: it leaves now and joins again with the new shape.</summary>
    internal void Rejoin(Collider collider)
    {
        Leave(collider);
        _pendingColliders.Add(collider);
    }

    /// <summary>Makes the world match the scene before Jitter looks at it.</summary>
    private void Prepare()
    {
        Flush();
        foreach (var body in _bodies)
        {
            body.FollowTransform();
        }
    }

    private PhysicsBody CreateBody(RigidBody rigidBody)
    {
        var body = new PhysicsBody(_world.CreateRigidBody(), rigidBody.Transform, rigidBody, _tracker);
        rigidBody.Configure(body.Body);
        rigidBody.Body = body;
        _bodies.Add(body);

        // Colliders already in the world (static, or on a body further up) that belong to this one now.
        rigidBody.SceneObject.GetComponentsInChildren(_colliderScratch);
        foreach (var collider in _colliderScratch)
        {
            if (collider.Body is { } current && current != body && collider.FindRigidBody(liveOnly: true) == rigidBody)
            {
                Leave(collider);
                _pendingColliders.Add(collider);
            }
        }

        _colliderScratch.Clear();
        return body;
    }

    private void Join(Collider collider)
    {
        var owner = collider.FindRigidBody(liveOnly: true);
        PhysicsBody body;
        if (owner is not null)
        {
            body = owner.Body ?? CreateBody(owner);
        }
        else
        {
            body = new PhysicsBody(_world.CreateRigidBody(), collider.Transform, owner: null, _tracker);
            body.Body.MotionType = MotionType.Static;
            _bodies.Add(body);
        }

        collider.Join(body);
        _tracker.Register(collider, collider.ShapeId);
        owner?.RefreshMass();
    }

    private void Leave(Collider collider)
    {
        _tracker.Forget(collider);
        _tracker.Unregister(collider.ShapeId);
        var body = collider.Body!;
        collider.Leave();
        if (body.Owner is null)
        {
            RemoveBody(body);
        }
    }

    private void RemoveBody(PhysicsBody body)
    {
        _world.Remove(body.Body);
        _bodies.Remove(body);
    }
}
