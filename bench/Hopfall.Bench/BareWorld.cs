using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hopfall.Bench;

/// <summary>
/// The comparator of the headless frame: Jitter alone, stepping the bodies a generated level makes
/// with the game's settings (deterministic solve mode, one thread, the level's gravity, the block and
/// character masses, drags, friction and rotation lock). Its characters hop on the same rhythm, steer
/// with the enemies' strength, look at the floor around them once a second, and its blocks break
/// after three landings and drop. Nothing else: no scene, no components, no callbacks.
/// </summary>
internal sealed class BareWorld : IDisposable
{
    private const float Step = 1f / 60f;
    private const float Gravity = -30f;
    private const float CharacterMass = 80f;
    private const float JumpUp = 500f;
    private const float JumpForward = 450f;
    private const float ShrinkTime = 0.8f;
    private const int Durability = 3;

    private readonly World _world = new() { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, Gravity, 0) };
    private readonly List<Hopper> _hoppers = new();
    private readonly List<Block> _breaking = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly Random _random = new(7);
    private readonly int _size;
    private float _time;

    public BareWorld(int size, int characters)
    {
        _size = size;
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                var body = _world.CreateRigidBody();
                var shape = new BoxShape(1f, 1f, 1f);
                body.AddShape(shape, MassInertiaUpdateMode.Update);
                body.SetMassInertia(20f);
                body.Friction = 0.8f;
                body.MotionType = MotionType.Kinematic;
                body.Position = new JVector(j - size / 2f + 0.5f, -0.5f, i - size / 2f + 0.5f);
                body.Tag = new Block(body, shape);
            }
        }

        for (var i = 0; i < characters + 1; i++)
        {
            var (x, z) = i == 0 ? (0.5f, -1.5f) : GeneratedLevel.EnemyCell(i - 1, characters, size);
            var body = _world.CreateRigidBody();
            body.AddShape(new SphereShape(0.4f), MassInertiaUpdateMode.Update);
            body.SetMassInertia(CharacterMass);
            body.Friction = 0.8f;
            body.Damping = (0.3f * Step, 5f * Step);
            body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            body.Position = new JVector(x, 0.5f, z);
            var hopper = new Hopper(body, _random.NextSingle());
            body.BeginCollide += hopper.OnBegin;
            _hoppers.Add(hopper);
        }
    }

    public void Frame()
    {
        _time += Step;
        foreach (var hopper in _hoppers)
        {
            hopper.Update(this);
        }

        for (var i = _breaking.Count - 1; i >= 0; i--)
        {
            var block = _breaking[i];
            if ((block.BreakAt -= Step) <= 0f)
            {
                block.Body.MotionType = MotionType.Dynamic;
                block.Body.RemoveShape(block.Shape, MassInertiaUpdateMode.Preserve);
                _breaking.RemoveAt(i);
            }
        }

        _world.Step(Step, multiThread: false);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>The blocks around a point, as the enemies' floor search finds them.</summary>
    private int CountBlocksNear(JVector center)
    {
        var reach = new JVector(0.625f);
        var sink = new ListSink(_candidates);
        _world.DynamicTree.Query(ref sink, new JBoundingBox(center - reach, center + reach));
        var sphere = SupportPrimitives.CreateSphere(0.625f);
        var count = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is RigidBodyShape { RigidBody.Tag: Block } shape &&
                NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, shape.RigidBody.Orientation, center, shape.RigidBody.Position))
            {
                count++;
            }
        }

        _candidates.Clear();
        return count;
    }

    private sealed class Block(RigidBody body, BoxShape shape)
    {
        public RigidBody Body { get; } = body;

        public BoxShape Shape { get; } = shape;

        public int Damage { get; set; }

        public float CoolUntil { get; set; }

        public float BreakAt { get; set; }
    }

    private sealed class Hopper(RigidBody body, float phase)
    {
        private bool _grounded = true;
        private bool _airborne;
        private float _shrink = phase * ShrinkTime;
        private float _search;
        private JVector _direction;
        private Block? _landedOn;

        public void OnBegin(Arbiter arbiter)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is Block block && body.Velocity.Y <= 0.5f)
            {
                _grounded = true;
                _landedOn = block;
            }
        }

        public void Update(BareWorld world)
        {
            if ((_search -= Step) <= 0f)
            {
                _search = 1f;
                var near = world.CountBlocksNear(new JVector(body.Position.X, 0f, body.Position.Z));
                var toCentre = new Vector2(-body.Position.X, -body.Position.Z);
                var heading = toCentre.Length() > 0.4f * world._size
                    ? Vector2.Normalize(toCentre)
                    : Vector2.Normalize(new Vector2(world._random.NextSingle() - 0.5f, world._random.NextSingle() - 0.5f) + new Vector2(1e-3f));
                var strength = 0.3f * (0.5f + 0.5f * MathF.Min(1f, near / 12f));
                _direction = new JVector(heading.X, 0f, heading.Y) * strength;
            }

            if (_landedOn is { } block)
            {
                _landedOn = null;
                if (world._time >= block.CoolUntil && block.Damage < Durability)
                {
                    block.CoolUntil = world._time + 0.5f;
                    if (++block.Damage == Durability)
                    {
                        block.BreakAt = 0.2f;
                        world._breaking.Add(block);
                    }
                }
            }

            if (_grounded)
            {
                _grounded = false;
                _airborne = false;
                _shrink = 0f;
            }

            if (!_airborne && (_shrink += Step) >= ShrinkTime)
            {
                _airborne = true;
                body.Velocity += (JVector.UnitY * JumpUp + _direction * JumpForward) * (1f / CharacterMass);
            }
            else if (_airborne)
            {
                body.Velocity += _direction * (0.2f * JumpForward * Step / CharacterMass);
            }
        }
    }

    private readonly struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
