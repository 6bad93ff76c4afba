using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Hopfall.Platform;

/// <summary>
/// The rigid-body simulation of one runtime, over a Jitter world stepped on the calling thread in
/// deterministic solve mode. Components join it when they go live and leave it when they stop being live;
/// joining waits for the next step or query (so a rigid body and its colliders added in any order make one
/// body), and bodies are synced in creation order because Jitter's own list reorders as bodies sleep.
/// <para>
/// One step: pending bodies and shapes are built, bodies whose transform code moved take their transform's
/// pose, Jitter steps, the bodies it stepped (awake before or after the step) write their pose back, and the
/// step's contact and trigger callbacks run. Sleeping and unmoved bodies cost nothing, so a floor of
/// resting blocks adds nothing to a frame; kinematic bodies start asleep for the same reason (a touch, a
/// velocity or a move wakes them).
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly ContactTracker _tracker;
    private readonly List<RigidBody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<PhysicsBody> _moved = new();
    private readonly List<PhysicsBody> _stepped = new();
    private long _nextOrder;
    private long _steps;

    internal PhysicsWorld(Runtime runtime)
    {
        _world = new World { SolveMode = SolveMode.Deterministic };
        _tracker = new ContactTracker(runtime, _world);
        _world.NarrowPhaseFilter = _tracker;
        _world.DynamicTree.Filter = MayTouch;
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

    /// <summary>Bodies in the simulation, asleep or awake; over a long run it must not creep up.</summary>
    public int BodyCount => _world.RigidBodies.Count;

    /// <summary>
    /// Bytes allocated on this thread inside the physics library so far, in its steps and in the removal
    /// of shapes and bodies: its pools growing at a body's first contact or a contact's removal, its pair
    /// set resizing as blocks fall (with our contact recording, which runs inside the step). The bench and
    /// the allocation tests count these apart from the game's own bytes.
    /// </summary>
    public long LibraryBytes { get; private set; }

    /// <summary>Bodies Jitter has awake: what a step costs follows them (the bench compares it with a bare world's).</summary>
    public int AwakeBodyCount => _world.RigidBodies.ActiveCount;

    /// <summary>Touching shape pairs of awake bodies that Jitter keeps contacts for.</summary>
    public int ContactCount => _world.RawData.ActiveContacts.Length;

    public void Dispose() => _world.Dispose();

    /// <summary>One fixed step: simulate, then deliver the step's contact and trigger callbacks.</summary>
    internal void Step(float deltaTime)
    {
        Prepare();
        _steps++;
        CollectAwake();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(deltaTime, multiThread: false);
        CountLibraryBytes(allocated);
        CollectAwake();
        if (_stepped.Count > 1)
        {
            _stepped.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        }

        foreach (var body in _stepped)
        {
            if (!body.Removed)
            {
                body.WriteBack();
            }
        }

        _stepped.Clear();
        _tracker.EndStep();
        _tracker.Deliver();
    }

    /// <summary>
    /// Which pairs of overlapping boxes the broad phase keeps: none of two bodies that are not dynamic, which
    /// Jitter never tests (the floor's neighbouring blocks would otherwise make pairs that every step walks).
    /// A body switched to dynamic has its pairs found again. The bench's bare world filters with it too.
    /// </summary>
    internal static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape shapeA && b is RigidBodyShape shapeB &&
            shapeA.RigidBody.MotionType != MotionType.Dynamic && shapeB.RigidBody.MotionType != MotionType.Dynamic)
        {
            return false;
        }

        return World.DefaultDynamicTreeFilter(a, b);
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

    /// <summary>Adds what this thread allocated since <paramref name="start"/>, read just before a call into the library, to <see cref="LibraryBytes"/>.</summary>
    internal void CountLibraryBytes(long start) => LibraryBytes += GC.GetAllocatedBytesForCurrentThread() - start;

    /// <summary>A body's transform moved: it follows before the next step or query.</summary>
    internal void BodyMoved(PhysicsBody body) => _moved.Add(body);

    /// <summary>Makes the world match the scene before Jitter looks at it.</summary>
    private void Prepare()
    {
        Flush();
        if (_moved.Count == 0)
        {
            return;
        }

        if (_moved.Count > 1)
        {
            _moved.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        }

        // Following writes to Jitter bodies only, so the list does not grow while it is walked.
        foreach (var body in _moved)
        {
            body.Moved = false;
            if (!body.Removed)
            {
                body.FollowTransform();
            }
        }

        _moved.Clear();
    }

    /// <summary>Adds the bodies Jitter has awake to those stepped in this step, each once.</summary>
    private void CollectAwake()
    {
        var bodies = _world.RigidBodies;
        for (var i = 0; i < bodies.ActiveCount; i++)
        {
            if (bodies[i].Tag is PhysicsBody body && body.SteppedIn != _steps)
            {
                body.SteppedIn = _steps;
                _stepped.Add(body);
            }
        }
    }

    private PhysicsBody NewBody(Transform transform, RigidBody? owner)
    {
        var body = new PhysicsBody(this, _world.CreateRigidBody(), transform, owner, _tracker, _nextOrder++);
        transform.Watch(body);

        // A step can find every body awake and a frame can move every one: the room is made as bodies
        // join (at a level's set-up), so that play never grows these lists.
        _stepped.EnsureCapacity(_world.RigidBodies.Count);
        _moved.EnsureCapacity(_world.RigidBodies.Count);
        return body;
    }

    private PhysicsBody CreateBody(RigidBody rigidBody)
    {
        var body = NewBody(rigidBody.Transform, rigidBody);
        rigidBody.Configure(body.Body);
        if (body.Body.MotionType == MotionType.Kinematic)
        {
            body.Body.SetActivationState(false);
        }

        rigidBody.Body = body;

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
            body = NewBody(collider.Transform, owner: null);
            body.Body.MotionType = MotionType.Static;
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
        body.Removed = true;
        body.Transform.Unwatch(body);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _world.Remove(body.Body);
        CountLibraryBytes(allocated);
    }
}
