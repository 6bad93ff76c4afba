using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hopfall.Platform;

/// <summary>
/// Turns what Jitter reports during a step into contact begin / continue / end and trigger enter / stay /
/// exit callbacks, delivered after the step returns.
/// <para>
/// Jitter's callbacks and its narrow-phase filter run inside <c>World.Step</c> (on the calling thread: we
/// step single-threaded), where the world must not change; they only record. After the step, the pairs
/// that began (sorted by shape id, so the order never depends on Jitter's internal iteration), the pairs
/// that go on and the pairs that ended become one list of events, delivered in order. Jitter raises no end
/// for a removed shape or body or for a motion-type switch that drops the pair, so every touching pair is
/// checked against its arbiter after each step, and a collider that leaves the world ends its pairs at once.
/// </para>
/// <para>
/// Triggers have no response: the filter rejects every pair with a trigger in it and records the true
/// overlaps (positive depth). Jitter tests only pairs with an awake dynamic body, so a pair that stops being
/// reported while neither side is an awake dynamic body (a visitor asleep inside) still stays.
/// </para>
/// </summary>
internal sealed class ContactTracker : INarrowPhaseFilter
{
    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly INarrowPhaseFilter? _inner;
    private readonly Dictionary<ulong, Collider> _colliders = new();
    private readonly List<Pair> _pairs = new();
    private readonly HashSet<PairKey> _pairKeys = new();
    private readonly List<Begun> _begun = new();
    private readonly List<PairKey> _ended = new();
    private readonly List<PairKey> _overlaps = new();
    private readonly HashSet<PairKey> _overlapKeys = new();
    private readonly List<Event> _events = new();
    private readonly Action<IOnContact> _callContactBegin;
    private readonly Action<IOnContactContinue> _callContactContinue;
    private readonly Action<IOnContact> _callContactEnd;
    private readonly Action<IOnTrigger> _callTriggerEnter;
    private readonly Action<IOnTrigger> _callTriggerStay;
    private readonly Action<IOnTrigger> _callTriggerExit;
    private int _batch;
    private int _cursor = int.MaxValue;
    private Contact _contact;
    private Collider? _otherCollider;

    public ContactTracker(Runtime runtime, World world)
    {
        _runtime = runtime;
        _world = world;
        _inner = world.NarrowPhaseFilter;
        _callContactBegin = c => c.OnContactBegin(_contact);
        _callContactContinue = c => c.OnContactContinue(_contact);
        _callContactEnd = c => c.OnContactEnd(_contact);
        _callTriggerEnter = c => c.OnTriggerEnter(_otherCollider!);
        _callTriggerStay = c => c.OnTriggerStay(_otherCollider!);
        _callTriggerExit = c => c.OnTriggerExit(_otherCollider!);
    }

    private enum Kind
    {
        ContactBegin,
        ContactContinue,
        ContactEnd,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    /// <summary>
    /// Also makes room for one touching pair (and its events) per collider, as colliders join at a level's
    /// set-up: a pile of falling blocks in play then touches without growing the lists.
    /// </summary>
    public void Register(Collider collider, ulong shapeId)
    {
        _colliders.Add(shapeId, collider);
        var count = _colliders.Count;
        _pairs.EnsureCapacity(count);
        _pairKeys.EnsureCapacity(count);
        _begun.EnsureCapacity(count);
        _ended.EnsureCapacity(count);
        _events.EnsureCapacity(count);
    }

    public void Unregister(ulong shapeId) => _colliders.Remove(shapeId);

    public bool TryGetCollider(IDynamicTreeProxy? proxy, out Collider collider)
    {
        if (proxy is RigidBodyShape shape && _colliders.TryGetValue(shape.ShapeId, out collider!))
        {
            return true;
        }

        collider = null!;
        return false;
    }

    /// <summary>Inside the step: a pair started touching. Its points are already valid here.</summary>
    public void RecordBegin(Arbiter arbiter)
    {
        var key = KeyOf(arbiter);
        if (_colliders.TryGetValue(key.Low, out var first))
        {
            _begun.Add(new Begun(key, SampleOf(arbiter, first)));
        }
    }

    /// <summary>Inside the step: a pair stopped touching.</summary>
    public void RecordEnd(Arbiter arbiter) => _ended.Add(KeyOf(arbiter));

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (IsTrigger(shapeA) || IsTrigger(shapeB))
        {
            // Continuous detection also hands over predicted contacts with a negative depth.
            if (penetration > 0f)
            {
                var key = PairKey.Of(shapeA.ShapeId, shapeB.ShapeId);
                if (_overlapKeys.Add(key))
                {
                    _overlaps.Add(key);
                }
            }

            return false;
        }

        return _inner is null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>After the step: turns what was recorded into this step's events.</summary>
    public void EndStep()
    {
        _batch++;
        _cursor = -1;

        foreach (var key in _ended)
        {
            var index = IndexOf(key);
            if (index >= 0)
            {
                Queue(Kind.ContactEnd, _pairs[index], default);
                _pairKeys.Remove(key);
                _pairs.RemoveAt(index);
            }
        }

        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            bool keep;
            if (pair.Trigger)
            {
                keep = _overlapKeys.Contains(pair.Key) || !HasAwakeDynamicBody(pair);
                Queue(keep ? Kind.TriggerStay : Kind.TriggerExit, pair, default);
            }
            else
            {
                keep = _world.GetArbiter(pair.Key.Low, pair.Key.High, out var arbiter);
                if (!keep)
                {
                    Queue(Kind.ContactEnd, pair, default);
                }
                else if (pair.FirstReceiver.GetComponent<IOnContactContinue>() is not null || pair.SecondReceiver.GetComponent<IOnContactContinue>() is not null)
                {
                    Queue(Kind.ContactContinue, pair, SampleOf(arbiter!, pair.First));
                }
            }

            if (keep)
            {
                _pairs[kept++] = pair;
            }
            else
            {
                _pairKeys.Remove(pair.Key);
            }
        }

        _pairs.RemoveRange(kept, _pairs.Count - kept);

        _begun.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        foreach (var begun in _begun)
        {
            Start(begun.Key, trigger: false, begun.Sample);
        }

        _overlaps.Sort(static (x, y) => x.CompareTo(y));
        foreach (var key in _overlaps)
        {
            Start(key, trigger: true, default);
        }

        _begun.Clear();
        _ended.Clear();
        _overlaps.Clear();
        _overlapKeys.Clear();
    }

    /// <summary>
    /// Calls the listeners for every queued event. Listeners may change the world; a collider that leaves
    /// during delivery ends its pairs, and the events still queued for those pairs are skipped.
    /// </summary>
    public void Deliver()
    {
        for (_cursor = 0; _cursor < _events.Count; _cursor++)
        {
            var e = _events[_cursor];
            if (e.Kind is Kind.ContactEnd or Kind.TriggerExit || IsCurrent(e.Pair))
            {
                Notify(e, firstSide: true);
                Notify(e, firstSide: false);
            }
        }

        _events.Clear();
        _cursor = int.MaxValue;
    }

    /// <summary>A collider leaves the world: its pairs end now (delivered after the next step, or later in this delivery).</summary>
    public void Forget(Collider collider)
    {
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.First != collider && pair.Second != collider)
            {
                _pairs[kept++] = pair;
                continue;
            }

            _pairKeys.Remove(pair.Key);
            if (IsAnnounced(pair))
            {
                Queue(pair.Trigger ? Kind.TriggerExit : Kind.ContactEnd, pair, default);
            }
        }

        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    private static PairKey KeyOf(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        return PairKey.Of(key.Key1, key.Key2);
    }

    /// <summary>The first valid contact point, seen with <paramref name="first"/> as the first side. Slot 0 may be unused while others are.</summary>
    private static Sample SampleOf(Arbiter arbiter, Collider first)
    {
        ref var data = ref arbiter.Handle.Data;
        var valid = data.UsageMask & ContactData.MaskContactAll;
        if (valid == 0)
        {
            return default;
        }

        ref var contact = ref Slot(ref data, BitOperations.TrailingZeroCount(valid));
        var onBody1 = (arbiter.Body1.Position + contact.RelativePosition1).ToNumerics();
        var onBody2 = (arbiter.Body2.Position + contact.RelativePosition2).ToNumerics();
        var normal = contact.Normal.ToNumerics();
        var count = BitOperations.PopCount(valid);
        return first.Body?.Body == arbiter.Body1
            ? new Sample(count, onBody1, onBody2, normal)
            : new Sample(count, onBody2, onBody1, -normal);
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private static bool HasAwakeDynamicBody(in Pair pair) => IsAwakeDynamic(pair.First) || IsAwakeDynamic(pair.Second);

    private static bool IsAwakeDynamic(Collider collider) =>
        collider.Body?.Body is { MotionType: MotionType.Dynamic, IsActive: true };

    private static bool IsCurrent(in Pair pair) => pair.First.ShapeId == pair.Key.Low && pair.Second.ShapeId == pair.Key.High;

    private bool IsTrigger(RigidBodyShape shape) => _colliders.TryGetValue(shape.ShapeId, out var collider) && collider.IsTrigger;

    /// <summary>Whether the pair's begin has reached its listeners (or is reaching them right now).</summary>
    private bool IsAnnounced(in Pair pair) => pair.Batch != _batch || pair.BeginEvent <= _cursor;

    private int IndexOf(PairKey key)
    {
        if (!_pairKeys.Contains(key))
        {
            return -1;
        }

        for (var i = 0; i < _pairs.Count; i++)
        {
            if (_pairs[i].Key == key)
            {
                return i;
            }
        }

        return -1;
    }

    private void Start(PairKey key, bool trigger, Sample sample)
    {
        if (_pairKeys.Contains(key) || !_colliders.TryGetValue(key.Low, out var first) || !_colliders.TryGetValue(key.High, out var second))
        {
            return;
        }

        var pair = new Pair(key, first, second, first.Body!.Receiver, second.Body!.Receiver, trigger, _batch, _events.Count);
        _pairs.Add(pair);
        _pairKeys.Add(key);
        Queue(trigger ? Kind.TriggerEnter : Kind.ContactBegin, pair, sample);
    }

    private void Queue(Kind kind, in Pair pair, Sample sample) => _events.Add(new Event(kind, pair, sample));

    private void Notify(in Event e, bool firstSide)
    {
        var pair = e.Pair;
        var receiver = firstSide ? pair.FirstReceiver : pair.SecondReceiver;
        var self = firstSide ? pair.First : pair.Second;
        var other = firstSide ? pair.Second : pair.First;
        _otherCollider = other;
        _contact = new Contact(
            firstSide ? pair.SecondReceiver : pair.FirstReceiver,
            other,
            self,
            e.Sample.Count,
            firstSide ? e.Sample.PointOnFirst : e.Sample.PointOnSecond,
            firstSide ? -e.Sample.Normal : e.Sample.Normal);

        // A listener may destroy or add components of its object: the walk goes over a copy.
        using var components = _runtime.Lifecycle.ComponentSnapshots.Take(receiver.Components);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsLive || !component.FirstFrameDone)
            {
                continue;
            }

            if (component is IOnContact)
            {
                switch (e.Kind)
                {
                    case Kind.ContactBegin:
                        _runtime.Guard(component, _callContactBegin);
                        break;
                    case Kind.ContactEnd:
                        _runtime.Guard(component, _callContactEnd);
                        break;
                }
            }

            if (e.Kind == Kind.ContactContinue && component is IOnContactContinue)
            {
                _runtime.Guard(component, _callContactContinue);
            }

            if (component is IOnTrigger)
            {
                switch (e.Kind)
                {
                    case Kind.TriggerEnter:
                        _runtime.Guard(component, _callTriggerEnter);
                        break;
                    case Kind.TriggerStay:
                        _runtime.Guard(component, _callTriggerStay);
                        break;
                    case Kind.TriggerExit:
                        _runtime.Guard(component, _callTriggerExit);
                        break;
                }
            }
        }
    }

    private readonly record struct PairKey(ulong Low, ulong High)
    {
        public static PairKey Of(ulong a, ulong b) => a < b ? new PairKey(a, b) : new PairKey(b, a);

        public int CompareTo(PairKey other)
        {
            var byLow = Low.CompareTo(other.Low);
            return byLow != 0 ? byLow : High.CompareTo(other.High);
        }
    }

    /// <summary>The first contact point: on each side's surface, and the normal from the first side towards the second.</summary>
    private readonly record struct Sample(int Count, Vector3 PointOnFirst, Vector3 PointOnSecond, Vector3 Normal);

    private readonly record struct Begun(PairKey Key, Sample Sample);

    /// <summary>
    /// A touching pair. First is the collider with the lower shape id. The receivers are fixed when the pair
    /// begins, so an end still reaches the rigid body's object after the collider has left its body.
    /// </summary>
    private readonly record struct Pair(
        PairKey Key,
        Collider First,
        Collider Second,
        SceneObject FirstReceiver,
        SceneObject SecondReceiver,
        bool Trigger,
        int Batch,
        int BeginEvent);

    private readonly record struct Event(Kind Kind, Pair Pair, Sample Sample);
}
