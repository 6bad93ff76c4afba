using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// Particles simulated on the CPU once per frame (in the every-frame pass, on scaled time) and drawn by
/// the <see cref="ParticleSystemRenderer"/> on the same object. While emitting, a cycle of
/// <see cref="Duration"/> seconds emits <see cref="RateOverTime"/> particles per second plus the bursts
/// at their times; a looping system starts the next cycle, another one stops emitting. Live particles
/// are kept in one array of <see cref="MaxParticles"/>, allocated when the system first plays (or
/// before, by <see cref="Prepare"/>); beyond it, new particles are dropped. Random start values come
/// from a generator of the system's own, seeded from the runtime's seed and the order in which systems
/// first play: a run repeats exactly, and the game's shared generator is never drawn on. Child systems
/// are those on active descendant objects.
/// </summary>
public sealed class ParticleSystem : Component, IOnEnable, IOnFrame
{
    [Authored]
    private float _duration = 5f;

    [Authored]
    private bool _looping = true;

    [Authored]
    private ParticleRange _startLifetime = 5f;

    [Authored]
    private ParticleRange _startSpeed = 5f;

    [Authored]
    private ParticleRange _startSize = 1f;

    /// <summary>Degrees.</summary>
    [Authored]
    private ParticleRange _startRotation = 0f;

    /// <summary>Degrees per second.</summary>
    [Authored]
    private ParticleRange _rotationSpeed = 0f;

    [Authored]
    private ParticleColor _startColor = Color.White;

    [Authored]
    private float _gravityModifier;

    [Authored]
    private int _maxParticles = 1000;

    [Authored]
    private ParticleSimulationSpace _simulationSpace = ParticleSimulationSpace.Local;

    [Authored]
    private bool _playOnAwake = true;

    [Authored]
    private float _rateOverTime = 10f;

    [Authored]
    private List<ParticleBurst> _bursts = new();

    [Authored]
    private ParticleShape _shape = ParticleShape.Cone;

    [Authored]
    private float _shapeRadius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    [Authored]
    private float _shapeAngle = 25f;

    /// <summary>Multiplies the start size over the normalised age (0 at emission, 1 at death); none keeps it.</summary>
    [Authored]
    private AnimationCurve? _sizeOverLifetime;

    /// <summary>Multiplies the start alpha over the normalised age; none keeps it.</summary>
    [Authored]
    private AnimationCurve? _alphaOverLifetime;

    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private float _cycleTime;
    private float _rateRemainder;
    private readonly RandomGenerator _random = new(0);
    private bool _seeded;

    private enum SelfCommand
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
    }

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, in no particular order; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Setting a colour replaces any mode with that constant colour.</summary>
    public ParticleColor StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(0.01f, value);
    }

    public bool Looping
    {
        get => _looping;
        set => _looping = value;
    }

    public ParticleRange StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = value;
    }

    public ParticleRange StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = value;
    }

    public ParticleRange StartSize
    {
        get => _startSize;
        set => _startSize = value;
    }

    /// <summary>How much of the physics world's gravity pulls on the particles.</summary>
    public float GravityModifier
    {
        get => _gravityModifier;
        set => _gravityModifier = value;
    }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_particles.Length > 0)
            {
                FitBuffer();
            }
        }
    }

    public ParticleSimulationSpace SimulationSpace
    {
        get => _simulationSpace;
        set => _simulationSpace = value;
    }

    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = MathF.Max(0f, value);
    }

    public List<ParticleBurst> Bursts => _bursts;

    public ParticleShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    public float ShapeRadius
    {
        get => _shapeRadius;
        set => _shapeRadius = MathF.Max(0f, value);
    }

    public float ShapeAngle
    {
        get => _shapeAngle;
        set => _shapeAngle = Math.Clamp(value, 0f, 90f);
    }

    public AnimationCurve? SizeOverLifetime
    {
        get => _sizeOverLifetime;
        set => _sizeOverLifetime = value;
    }

    public AnimationCurve? AlphaOverLifetime
    {
        get => _alphaOverLifetime;
        set => _alphaOverLifetime = value;
    }

    /// <summary>
    /// Allocates the particle buffer now rather than at the first play: a system kept ready for later
    /// plays (a pooled effect's) then plays for the first time without allocating, in the middle of a
    /// battle. The generator is still seeded at the first play.
    /// </summary>
    public void Prepare() => FitBuffer();

    /// <summary>Starts a new cycle unless already emitting; particles still alive stay.</summary>
    public void Play(bool withChildren = true) => Apply(SelfCommand.Play, withChildren);

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting) =>
        Apply(stopBehavior == ParticleStopBehavior.StopEmittingAndClear ? SelfCommand.StopAndClear : SelfCommand.Stop, withChildren);

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear(bool withChildren = true) => Apply(SelfCommand.Clear, withChildren);

    /// <summary>Still emitting or with live particles, or (with children) a child system that is.</summary>
    public bool IsAlive(bool withChildren = true) => IsAliveSelf || (withChildren && IsAliveBelow(Transform));

    void IOnEnable.OnEnable()
    {
        if (_playOnAwake)
        {
            Run(SelfCommand.Play);
        }
    }

    void IOnFrame.OnFrame() => Simulate(SceneObject.Runtime!.Clock.DeltaTime);

    private bool IsAliveSelf => _emitting || _count > 0;

    private static bool IsAliveBelow(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
            {
                continue;
            }

            if (child.SceneObject.GetComponent<ParticleSystem>() is { IsAliveSelf: true } || IsAliveBelow(child))
            {
                return true;
            }
        }

        return false;
    }

    private static void ApplyBelow(Transform parent, SelfCommand command)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
            {
                continue;
            }

            child.SceneObject.GetComponent<ParticleSystem>()?.Run(command);
            ApplyBelow(child, command);
        }
    }

    private void Apply(SelfCommand command, bool withChildren)
    {
        Run(command);
        if (withChildren)
        {
            ApplyBelow(Transform, command);
        }
    }

    private void Run(SelfCommand command)
    {
        switch (command)
        {
            case SelfCommand.Play when !_emitting:
                FitBuffer();
                if (!_seeded)
                {
                    _random.InitState(Runtime.Rendering.NextParticleSeed());
                    _seeded = true;
                }

                _emitting = true;
                _cycleTime = 0f;
                _rateRemainder = 0f;
                break;
            case SelfCommand.Stop:
                _emitting = false;
                break;
            case SelfCommand.StopAndClear:
                _emitting = false;
                _count = 0;
                break;
            case SelfCommand.Clear:
                _count = 0;
                break;
        }
    }

    private void FitBuffer()
    {
        if (_particles.Length != _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
            _count = Math.Min(_count, _maxParticles);
        }
    }

    private void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f || !IsAliveSelf)
        {
            return;
        }

        Advance(deltaTime);
        if (_emitting)
        {
            EmitOver(deltaTime);
        }
    }

    private void Advance(float deltaTime)
    {
        var gravity = _gravityModifier == 0f ? Vector3.Zero : SceneObject.Runtime!.Physics.Gravity * (_gravityModifier * deltaTime);
        if (_simulationSpace == ParticleSimulationSpace.Local)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        for (var i = _count - 1; i >= 0; i--)
        {
            ref var particle = ref _particles[i];
            var age = particle.Age + deltaTime;
            if (age >= particle.Lifetime)
            {
                // Iterating backwards, the last particle has already been advanced.
                particle = _particles[--_count];
                continue;
            }

            particle.Age = age;
            particle.Velocity += gravity;
            particle.Position += particle.Velocity * deltaTime;
            particle.Rotation += particle.AngularVelocity * deltaTime;
            Shade(ref particle);
        }
    }

    /// <summary>Emits what falls due between the cycle time and deltaTime later, across cycle ends.</summary>
    private void EmitOver(float deltaTime)
    {
        var start = _cycleTime;
        var end = _cycleTime + deltaTime;
        while (true)
        {
            if (end < _duration)
            {
                EmitBetween(start, end, includeEnd: false);
                _cycleTime = end;
                return;
            }

            EmitBetween(start, _duration, includeEnd: !_looping);
            if (!_looping)
            {
                _cycleTime = _duration;
                _emitting = false;
                return;
            }

            start = 0f;
            end -= _duration;
        }
    }

    private void EmitBetween(float start, float end, bool includeEnd)
    {
        for (var i = 0; i < _bursts.Count; i++)
        {
            var burst = _bursts[i];
            if (burst.time >= start && (burst.time < end || (includeEnd && burst.time == end)))
            {
                Emit(burst.count);
            }
        }

        _rateRemainder += _rateOverTime * (end - start);
        var due = (int)_rateRemainder;
        _rateRemainder -= due;
        Emit(due);
    }

    private void Emit(int count)
    {
        var random = _random;
        for (var k = 0; k < count && _count < _particles.Length; k++)
        {
            var (position, direction) = PickStart(random);
            var velocity = direction * _startSpeed.Pick(random);
            if (_simulationSpace == ParticleSimulationSpace.World)
            {
                position = Transform.TransformPoint(position);
                velocity = Transform.TransformDirection(velocity);
            }

            ref var particle = ref _particles[_count++];
            particle = new Particle
            {
                Position = position,
                Velocity = velocity,
                Lifetime = _startLifetime.Pick(random),
                StartSize = _startSize.Pick(random),
                StartColor = _startColor.Pick(random),
                Rotation = _startRotation.Pick(random),
                AngularVelocity = _rotationSpeed.Pick(random),
            };
            Shade(ref particle);
        }
    }

    private (Vector3 Position, Vector3 Direction) PickStart(RandomGenerator random)
    {
        if (_shape == ParticleShape.Cone)
        {
            var around = random.Range(0f, 2f * MathF.PI);
            var distance = _shapeRadius * MathF.Sqrt(random.Value);
            var (sin, cos) = MathF.SinCos(around);
            return (new Vector3(cos * distance, sin * distance, 0f), RandomInCone(random, _shapeAngle * Rotations.Deg2Rad));
        }

        var direction = RandomInCone(random, MathF.PI);
        if (_shape == ParticleShape.Hemisphere)
        {
            direction.Z = MathF.Abs(direction.Z);
        }

        // The cube root spreads starts evenly through the volume rather than crowding the centre.
        return (direction * (_shapeRadius * MathF.Cbrt(random.Value)), direction);
    }

    /// <summary>A unit vector uniformly within <paramref name="halfAngle"/> radians of +z (π: any direction).</summary>
    private static Vector3 RandomInCone(RandomGenerator random, float halfAngle)
    {
        var z = 1f - random.Value * (1f - MathF.Cos(halfAngle));
        var around = random.Range(0f, 2f * MathF.PI);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(around);
        return new Vector3(cos * ring, sin * ring, z);
    }

    private void Shade(ref Particle particle)
    {
        var t = particle.Lifetime > 0f ? particle.Age / particle.Lifetime : 1f;
        particle.Size = particle.StartSize * (_sizeOverLifetime?.Evaluate(t) ?? 1f);
        var color = particle.StartColor;
        particle.Color = _alphaOverLifetime is null ? color : color with { a = color.a * _alphaOverLifetime.Evaluate(t) };
    }
}
