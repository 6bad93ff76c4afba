using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Hopfall.Platform;

// Ray casts and overlap queries. None allocates: the candidate list is reused and the ray filters are
// delegates made once (a capturing lambda would allocate on every call).
public sealed partial class PhysicsWorld
{
    // Room for what a query a few blocks wide is offered, so that play's searches never grow the list: a
    // floor search of the fourth level met more than the sixteen it first grew to.
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly DynamicTree.RayCastFilterPre _acceptProxy;
    private readonly DynamicTree.RayCastFilterPost _acceptHit;
    private bool _rayHitsTriggers;

    /// <summary>How many colliders the broad phase handed the last overlap query to test exactly.</summary>
    internal int LastQueryCandidates { get; private set; }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>. A ray starting inside a collider does not see it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, QueryTriggers triggers = QueryTriggers.Default)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-6f) || !(maxDistance > 0f))
        {
            return false;
        }

        Prepare();
        var unit = direction / length;
        _rayHitsTriggers = HitsTriggers(triggers);
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _acceptProxy, _acceptHit, out var proxy, out var normal, out var distance) ||
            !_tracker.TryGetCollider(proxy, out var collider))
        {
            return false;
        }

        hit = new RaycastHit(origin + unit * distance, normal.ToNumerics(), distance, collider);
        return true;
    }

    /// <summary>Fills <paramref name="results"/> with colliders overlapping the sphere, in the order they joined the world; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, QueryTriggers triggers = QueryTriggers.Default)
    {
        ArgumentNullException.ThrowIfNull(results);
        Prepare();
        var position = center.ToJitter();
        var reach = new JVector(radius);
        var orientation = JQuaternion.Identity;
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Collect(ref sphere, orientation, position, new JBoundingBox(position - reach, position + reach), results, triggers, radius);
    }

    /// <summary>Fills <paramref name="results"/> with colliders overlapping the turned box, in the order they joined the world; returns how many.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, QueryTriggers triggers = QueryTriggers.Default)
    {
        ArgumentNullException.ThrowIfNull(results);
        Prepare();
        var position = center.ToJitter();
        var half = halfExtents.ToJitter();
        var turn = orientation.ToJitterMatrix();
        var local = new JBoundingBox(-half, half);
        var bounds = JBoundingBox.CreateTransformed(local, turn);
        bounds.Min += position;
        bounds.Max += position;
        var box = SupportPrimitives.CreateBox(half);
        return Collect(ref box, orientation.ToJitter(), position, bounds, results, triggers, sphereRadius: float.NaN);
    }

    /// <summary>The colliders the query shape overlaps; a sphere query gives its radius (NaN otherwise), which decides most boxes and spheres without the general test.</summary>
    private int Collect<TQuery>(ref TQuery query, JQuaternion orientation, JVector position, JBoundingBox bounds, Collider[] results, QueryTriggers triggers, float sphereRadius)
        where TQuery : struct, ISupportMappable
    {
        // The tree only compares bounding boxes; the exact test follows. Sorting by shape id makes the
        // order independent of the tree's layout.
        var sink = new CandidateSink(_candidates);
        _world.DynamicTree.Query(ref sink, bounds);
        LastQueryCandidates = _candidates.Count;
        _candidates.Sort(static (x, y) => IdOf(x).CompareTo(IdOf(y)));
        var hitsTriggers = HitsTriggers(triggers);
        var count = 0;
        foreach (var proxy in _candidates)
        {
            if (count == results.Length)
            {
                break;
            }

            if (!_tracker.TryGetCollider(proxy, out var collider) || (collider.IsTrigger && !hitsTriggers))
            {
                continue;
            }

            var shape = (RigidBodyShape)proxy;
            var decided = float.IsNaN(sphereRadius) ? null : SphereOverlap.Decide(position, sphereRadius, shape);
            if (decided ?? NarrowPhase.Overlap(query, shape, orientation, shape.RigidBody.Orientation, position, shape.RigidBody.Position))
            {
                results[count++] = collider;
            }
        }

        _candidates.Clear();
        return count;
    }

    private static ulong IdOf(IDynamicTreeProxy proxy) => proxy is Shape shape ? shape.ShapeId : ulong.MaxValue;

    private bool HitsTriggers(QueryTriggers triggers) => triggers switch
    {
        QueryTriggers.Ignore => false,
        QueryTriggers.Collide => true,
        _ => QueriesHitTriggers,
    };

    private bool AcceptsProxy(IDynamicTreeProxy proxy) => _tracker.TryGetCollider(proxy, out var collider) && (_rayHitsTriggers || !collider.IsTrigger);

    // From inside a shape Jitter reports a hit at distance 0 with a zero normal.
    private static bool AcceptsHit(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private readonly struct CandidateSink(List<IDynamicTreeProxy> candidates) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => candidates.Add(item);
    }
}
