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
/// character masses, drags, friction and rotation lock, kinematic blocks asleep at the start, no
/// broad-phase pairs of two bodies that are not dynamic). Its characters play as the game's do, so
/// that it steps as many awake bodies and contacts: they hop on the same rhythm, turn by angular
/// velocity, once a second look at the floor around their feet and head for the most durable block
/// there, push harder the more blocks they find, and knock each other back when they clash; the player
/// heads for the nearest enemy every frame, as the autopilot steers it. Blocks
/// break after three landings, drop, and leave the world once out of sight. The bench starts and ends its
/// levels with the game's battles (<see cref="LevelSync"/>); between them the world stands still. Nothing
/// else: no scene, no components, no callbacks beyond Jitter's own.
/// </summary>
internal sealed class BareWorld : IDisposable
{
    private const float Step = 1f / 60f;
    private const float Gravity = -30f;
    private const float CharacterMass = 80f;
    private const float JumpUp = 500f;
    private const float JumpForward = 450f;
    private const float KnockBack = 200f;
    private const float KnockBackTime = 0.5f;
    private const float DeathHeight = -4f;
    private const float HitCoolTime = 0.5f;
    private const float BreakDelay = 0.2f;
    private const int Durability = 3;

    // 1.25 block edges, with the enemies' buffer of 18 colliders.
    private const float SearchRadius = 1.25f;
    private const int SearchBufferSize = 18;
    private const float MaxSteering = 0.3f;
    private const float LandingCosine = 0.8f;
    private const int FullSpeedCandidates = 12;
    private const float StartDelay = 2f;

    // The autopilot's finger drags 3.5 % of the screen's short side, which the joystick reads as a quarter of a full push.
    private const float PlayerSteering = 0.035f * 0.99f * 7.272727f;

    private readonly List<Hopper> _hoppers = new();
    private readonly List<Block> _breaking = new();
    private readonly List<Block> _falling = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<RigidBodyShape> _found = new();
    private readonly Random _random = new(7);
    private readonly int _size;
    private readonly int _enemies;
    private World _world = null!;
    private float _time;
    private float _startDelay;
    private bool _over;

    public BareWorld(int size, int enemies)
    {
        _size = size;
        _enemies = enemies;
        Build(StartDelay);
    }

    /// <summary>
    /// False from the frame that builds the floor until the battle starts (two seconds later, the
    /// characters hopping in place meanwhile, as in the game) and once the level has ended; its figures
    /// leave those frames out, as the game's leave out the frames outside a battle.
    /// </summary>
    public bool InPlay => !_over && _startDelay <= 0f;

    /// <summary>What Jitter had to step in the last frame: awake bodies and contacts.</summary>
    public (int AwakeBodies, int Contacts) PhysicsWork() => (_world.RigidBodies.ActiveCount, _world.RawData.ActiveContacts.Length);

    /// <summary>A new floor and characters, the battle starting <paramref name="battleIn"/> seconds from now.</summary>
    public void StartLevel(float battleIn)
    {
        _world.Dispose();
        Build(battleIn);
    }

    /// <summary>The game's battle is over: the world stands still until the next level.</summary>
    public void EndLevel() => _over = true;

    public void Frame()
    {
        if (_over)
        {
            return;
        }

        _time += Step;
        var battle = InPlay;
        _startDelay -= Step;
        foreach (var hopper in _hoppers)
        {
            hopper.Update(this, battle);
        }

        for (var i = _breaking.Count - 1; i >= 0; i--)
        {
            var block = _breaking[i];
            if ((block.BreakAt -= Step) <= 0f)
            {
                block.Body.MotionType = MotionType.Dynamic;
                block.Body.RemoveShape(block.Shape, MassInertiaUpdateMode.Preserve);
                _breaking.RemoveAt(i);
                _falling.Add(block);
            }
        }

        // The game's camera loses a falling block about four floor widths below the floor.
        for (var i = _falling.Count - 1; i >= 0; i--)
        {
            if (_falling[i].Body.Position.Y < -4f * _size)
            {
                _world.Remove(_falling[i].Body);
                _falling.RemoveAt(i);
            }
        }

        _world.Step(Step, multiThread: false);
    }

    public void Dispose() => _world.Dispose();

    private void Build(float startDelay)
    {
        _world = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, Gravity, 0) };
        _startDelay = startDelay;
        _over = false;
        _world.DynamicTree.Filter = Platform.PhysicsWorld.MayTouch;
        _hoppers.Clear();
        _breaking.Clear();
        _falling.Clear();
        for (var i = 0; i < _size; i++)
        {
            for (var j = 0; j < _size; j++)
            {
                var body = _world.CreateRigidBody();
                var shape = new BoxShape(1f, 1f, 1f);
                body.AddShape(shape, MassInertiaUpdateMode.Update);
                body.SetMassInertia(20f);
                body.Friction = 0.8f;
                body.MotionType = MotionType.Kinematic;
                body.Position = new JVector(j - _size / 2f + 0.5f, -0.5f, i - _size / 2f + 0.5f);
                body.SetActivationState(false);
                body.Tag = new Block(body, shape);
            }
        }

        for (var i = 0; i < _enemies + 1; i++)
        {
            var (x, z) = i == 0 ? (0.5f, -1.5f) : GeneratedLevel.EnemyCell(i - 1, _enemies, _size);
            var body = _world.CreateRigidBody();
            body.AddShape(new SphereShape(0.4f), MassInertiaUpdateMode.Update);
            body.SetMassInertia(CharacterMass);
            body.Friction = 0.8f;
            body.Damping = (0.3f * Step, 5f * Step);
            body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            body.Position = new JVector(x, 0.5f, z);
            var hopper = new Hopper(body, i == 0 ? 0.6f : 0.8f, i == 0 ? 6f : 4f);
            body.Tag = hopper;
            body.BeginCollide += hopper.OnBegin;
            _hoppers.Add(hopper);
        }
    }

    private Hopper? NearestEnemy()
    {
        Hopper? nearest = null;
        var best = float.MaxValue;
        var player = _hoppers[0].Position;
        for (var i = 1; i < _hoppers.Count; i++)
        {
            var distance = (_hoppers[i].Position - player).LengthSquared();
            if (!_hoppers[i].Fallen && distance < best)
            {
                best = distance;
                nearest = _hoppers[i];
            }
        }

        return nearest;
    }

    /// <summary>
    /// The most durable unbroken block around a point, as the enemies' floor search finds it, and how many
    /// blocks it found: the first shapes by id that the sphere overlaps, as many as the enemies' buffer holds.
    /// </summary>
    private (Block? Best, int Candidates) SearchFloor(JVector center)
    {
        var reach = new JVector(SearchRadius);
        var sink = new ListSink(_candidates);
        _world.DynamicTree.Query(ref sink, new JBoundingBox(center - reach, center + reach));
        _candidates.Sort(static (x, y) => ((Shape)x).ShapeId.CompareTo(((Shape)y).ShapeId));
        var sphere = SupportPrimitives.CreateSphere(SearchRadius);
        foreach (var proxy in _candidates)
        {
            if (_found.Count == SearchBufferSize)
            {
                break;
            }

            // The game's query decides boxes and spheres by distance, leaving the general test to near-touching pairs.
            if (proxy is RigidBodyShape shape &&
                (Platform.SphereOverlap.Decide(center, SearchRadius, shape) ??
                 NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, shape.RigidBody.Orientation, center, shape.RigidBody.Position)))
            {
                _found.Add(shape);
            }
        }

        _candidates.Clear();
        Block? best = null;
        var count = 0;

        // Ties go to whichever block is visited first, so the visit starts at a random one.
        var start = _found.Count == 0 ? 0 : _random.Next(_found.Count);
        for (var k = 0; k < _found.Count; k++)
        {
            if (_found[(start + k) % _found.Count].RigidBody.Tag is Block { Broken: false } block)
            {
                count++;
                if (best is null || block.Damage < best.Damage)
                {
                    best = block;
                }
            }
        }

        _found.Clear();
        return (best, count);
    }

    private sealed class Block(RigidBody body, BoxShape shape)
    {
        public RigidBody Body { get; } = body;

        public BoxShape Shape { get; } = shape;

        public int Damage { get; set; }

        public bool Broken => Damage >= Durability;

        /// <summary>Landed on in this step.</summary>
        public bool Hit { get; set; }

        public float CoolUntil { get; set; }

        public float BreakAt { get; set; }
    }

    private sealed class Hopper(RigidBody body, float shrinkTime, float rotationSpeed)
    {
        private bool _grounded = true;
        private bool _airborne;
        private float _shrink;
        private float _search;
        private float _knockedUntil;
        private JVector _direction;
        private readonly List<Block> _landed = new();
        private Hopper? _clashedWith;

        public bool Fallen => body.Position.Y < DeathHeight;

        public void OnBegin(Arbiter arbiter)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is Hopper hopper)
            {
                _clashedWith = hopper;
                return;
            }

            // A landing comes down on the top: the contact normal, from this body into the block, points down.
            if (other.Tag is Block block && DownwardNormal(arbiter) > LandingCosine)
            {
                _grounded = true;
                block.Hit = true;
                _landed.Add(block);
            }
        }

        public void Update(BareWorld world, bool battle)
        {
            if (battle && this == world._hoppers[0])
            {
                var target = world.NearestEnemy();
                var towards = target is null ? Vector2.Zero : new Vector2(target.Position.X - body.Position.X, target.Position.Z - body.Position.Z);
                towards = towards.LengthSquared() > 1e-8f ? Vector2.Normalize(towards) * PlayerSteering : Vector2.Zero;
                _direction = new JVector(towards.X, 0f, towards.Y);
            }
            else if (battle && (_search -= Step) <= 0f)
            {
                _search = 1f;
                var center = new JVector(body.Position.X, 0f, body.Position.Z);
                var (best, candidates) = world.SearchFloor(center);
                if (best is not null)
                {
                    var toBest = new Vector2(best.Body.Position.X - center.X, best.Body.Position.Z - center.Z);
                    var heading = toBest.LengthSquared() > 1e-8f ? Vector2.Normalize(toBest) : Vector2.Zero;
                    var strength = MaxSteering * (0.5f + 0.5f * MathF.Min(1f, candidates / (float)FullSpeedCandidates));
                    _direction = new JVector(heading.X, 0f, heading.Y) * strength;
                }
            }

            if (_clashedWith is { } other)
            {
                _clashedWith = null;
                if (world._time >= _knockedUntil)
                {
                    _knockedUntil = world._time + KnockBackTime;
                    var away = body.Position - other.Position;
                    away = new JVector(away.X, 0f, away.Z);
                    away = (away.LengthSquared() > 1e-8f ? JVector.Normalize(away) : JVector.Zero) + 0.5f * JVector.UnitY;
                    body.Velocity = new JVector(0f, body.Velocity.Y, 0f) + JVector.Normalize(away) * (KnockBack / CharacterMass);
                }
            }

            foreach (var block in _landed)
            {
                if (battle && block.Hit && world._time >= block.CoolUntil && block.Damage < Durability)
                {
                    block.CoolUntil = world._time + HitCoolTime;
                    if (++block.Damage == Durability)
                    {
                        block.BreakAt = BreakDelay;
                        world._breaking.Add(block);
                    }
                }

                block.Hit = false;
            }

            _landed.Clear();

            // Before the battle they hop in place, lower and slower.
            var moving = battle && world._time >= _knockedUntil;
            if (moving)
            {
                Turn();
            }

            if (_grounded)
            {
                _grounded = false;
                _airborne = false;
                _shrink = 0f;
            }

            if (!_airborne && (_shrink += Step) >= (battle ? shrinkTime : 1.9f * shrinkTime))
            {
                _airborne = true;
                var impulse = battle ? JVector.UnitY * JumpUp + _direction * JumpForward : JVector.UnitY * (0.2f * JumpUp);
                body.Velocity += impulse * (1f / CharacterMass);
            }
            else if (_airborne && moving)
            {
                body.Velocity += _direction * (0.2f * JumpForward * Step / CharacterMass);
            }
        }

        public JVector Position => body.Position;

        private float DownwardNormal(Arbiter arbiter)
        {
            ref var data = ref arbiter.Handle.Data;
            var valid = data.UsageMask & ContactData.MaskContactAll;
            if (valid == 0)
            {
                return 0f;
            }

            var normal = BitOperations.TrailingZeroCount(valid) switch
            {
                0 => data.Contact0.Normal,
                1 => data.Contact1.Normal,
                2 => data.Contact2.Normal,
                _ => data.Contact3.Normal,
            };

            // Jitter's normal points from its first body to its second.
            return arbiter.Body1 == body ? -normal.Y : normal.Y;
        }

        /// <summary>Turns towards the heading by angular velocity over the coming step, as the game's characters do.</summary>
        private void Turn()
        {
            if (_direction.LengthSquared() < 1e-8f)
            {
                return;
            }

            var facing = JVector.Transform(JVector.UnitZ, body.Orientation);
            var turn = MathF.Atan2(_direction.X, _direction.Z) - MathF.Atan2(facing.X, facing.Z);
            turn = MathF.IEEERemainder(turn, 2f * MathF.PI);
            body.AngularVelocity = new JVector(0f, turn * MathF.Min(1f, rotationSpeed * Step) / Step, 0f);
        }
    }

    private readonly struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
