using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Hopfall.Platform;

/// <summary>
/// Puts its object under the simulation while it is live: colliders on the object and on descendants
/// (up to the next rigid body) are its shapes. A dynamic body writes its pose to the transform after each
/// step; a kinematic one follows its transform (or moves at a velocity it is given) and pushes dynamic
/// bodies without being pushed. Moving the transform from code teleports the body before the next step.
/// <para>
/// Forces and impulses become a velocity change when they are added: a force counts over the next step
/// (force × step / mass), an impulse at once. Kinematic bodies ignore both. Drag is per second of
/// simulated time. Constraints are about world axes.
/// </para>
/// </summary>
public sealed class RigidBody : Component
{
    [Authored]
    private float _mass = 1f;

    [Authored]
    private float _drag;

    [Authored]
    private float _angularDrag = 0.05f;

    [Authored]
    private bool _useGravity = true;

    [Authored]
    private bool _isKinematic;

    [Authored]
    private RigidBodyConstraints _constraints;

    [Authored]
    private CollisionDetectionMode _collisionDetection;

    public Vector3 Position
    {
        get => Body is { } body ? body.Body.Position.ToNumerics() : Transform.Position;
        set
        {
            Transform.Position = value;
            Body?.FollowTransform();
        }
    }

    public Quaternion Rotation
    {
        get => Body is { } body ? body.Body.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Body?.FollowTransform();
        }
    }

    public Vector3 Velocity
    {
        get => Body is { } body ? body.Body.Velocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (Simulated is { } body)
            {
                body.Velocity = value.ToJitter();
            }
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.Body.AngularVelocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (Simulated is { } body)
            {
                body.AngularVelocity = value.ToJitter();
            }
        }
    }

    /// <summary>A kinematic body switched to dynamic falls at once; a dynamic one switched to kinematic stops.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body?.Body is { } body)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body?.Body is { } body)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive.");
            }

            _mass = value;
            Body?.Body.SetMassInertia(value);
        }
    }

    /// <summary>Share of the linear velocity lost per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _drag = value;
            ApplyDamping();
        }
    }

    /// <summary>Share of the angular velocity lost per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _angularDrag = value;
            ApplyDamping();
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body?.Body is { } body)
            {
                body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body?.Body is { } body)
            {
                body.EnableCcd = value == CollisionDetectionMode.Continuous;
            }
        }
    }

    /// <summary>Principal moments of inertia, in the frame given by <see cref="InertiaTensorRotation"/>.</summary>
    public Vector3 InertiaTensor => PrincipalInertia().Moments;

    /// <summary>Turns the body's own axes onto its principal axes of inertia.</summary>
    public Quaternion InertiaTensorRotation => PrincipalInertia().Rotation;

    public bool IsSleeping => Body is { } body && !body.Body.IsActive;

    internal PhysicsBody? Body { get; set; }

    /// <summary>The Jitter body, created first if this component went live since the last step.</summary>
    private JRigidBody? Simulated
    {
        get
        {
            if (Body is null && IsLive)
            {
                SceneObject.Runtime!.Physics.Flush();
            }

            return Body?.Body;
        }
    }

    private float StepLength => SceneObject.Runtime!.Clock.FixedDeltaTime;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Simulated is not { } body || _isKinematic)
        {
            return;
        }

        var change = mode switch
        {
            ForceMode.Force => force * (StepLength / _mass),
            ForceMode.Acceleration => force * StepLength,
            ForceMode.Impulse => force / _mass,
            ForceMode.VelocityChange => force,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
        };
        body.Velocity += change.ToJitter();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Simulated is not { } body || _isKinematic)
        {
            return;
        }

        var change = mode switch
        {
            ForceMode.Force => ByInverseInertia(body, torque * StepLength),
            ForceMode.Acceleration => torque * StepLength,
            ForceMode.Impulse => ByInverseInertia(body, torque),
            ForceMode.VelocityChange => torque,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
        };
        body.AngularVelocity += change.ToJitter();
    }

    /// <summary>
    /// Turns the body to <paramref name="rotation"/> over the next <paramref name="seconds"/> by giving it
    /// the angular velocity that gets there, instead of teleporting it: a teleport makes the physics
    /// library rebuild the body's contacts and broad-phase entry. Axes the constraints freeze do not turn;
    /// a kinematic body, or one not simulated yet, takes the rotation at once.
    /// </summary>
    public void TurnTowards(Quaternion rotation, float seconds)
    {
        if (Simulated is not { } body || _isKinematic || !(seconds > 0f))
        {
            Rotation = rotation;
            return;
        }

        var turn = Quaternion.Normalize(rotation) * Quaternion.Inverse(body.Orientation.ToNumerics());
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        var half = MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        var sine = MathF.Sin(half);
        var axis = sine > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / sine : Vector3.Zero;
        body.AngularVelocity = (axis * (2f * half / seconds)).ToJitter();
    }

    public void WakeUp() => Simulated?.SetActivationState(true);

    internal override void OnLiveChanged() => SceneObject.Runtime?.Physics.RigidBodyLiveChanged(this);

    /// <summary>Gives a new Jitter body this component's authored settings.</summary>
    internal void Configure(JRigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.EnableCcd = _collisionDetection == CollisionDetectionMode.Continuous;
        body.Damping = Damping();
        body.SetMassInertia(_mass);
    }

    /// <summary>Shapes came or went: inertia follows them, the mass stays the authored one.</summary>
    internal void RefreshMass() => Body?.Body.SetMassInertia(_mass);

    private static MotionAxes ToMotionAxes(RigidBodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidBodyConstraints.FreezePositionX) != 0) { axes &= ~MotionAxes.LinearX; }
        if ((constraints & RigidBodyConstraints.FreezePositionY) != 0) { axes &= ~MotionAxes.LinearY; }
        if ((constraints & RigidBodyConstraints.FreezePositionZ) != 0) { axes &= ~MotionAxes.LinearZ; }
        if ((constraints & RigidBodyConstraints.FreezeRotationX) != 0) { axes &= ~MotionAxes.AngularX; }
        if ((constraints & RigidBodyConstraints.FreezeRotationY) != 0) { axes &= ~MotionAxes.AngularY; }
        if ((constraints & RigidBodyConstraints.FreezeRotationZ) != 0) { axes &= ~MotionAxes.AngularZ; }
        return axes;
    }

    /// <summary>Δω = I⁻¹ L with the inverse inertia turned into world axes.</summary>
    private static Vector3 ByInverseInertia(JRigidBody body, Vector3 angularImpulse)
    {
        var orientation = body.Orientation;
        var inverseInertia = body.InverseInertia;
        var local = JVector.ConjugatedTransform(angularImpulse.ToJitter(), orientation);
        var scaled = JVector.Transform(local, inverseInertia);
        return JVector.Transform(scaled, orientation).ToNumerics();
    }

    /// <summary>Jitter damps per step (v ← v·(1 − d)); a per-second drag k becomes d = k·step.</summary>
    private (float Linear, float Angular) Damping()
    {
        var step = StepLength;
        return (Math.Clamp(_drag * step, 0f, 1f), Math.Clamp(_angularDrag * step, 0f, 1f));
    }

    private void ApplyDamping()
    {
        if (Body?.Body is { } body)
        {
            body.Damping = Damping();
        }
    }

    private (Vector3 Moments, Quaternion Rotation) PrincipalInertia()
    {
        if (Simulated is not { } body)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }

        JSymmetricMatrix.Inverse(body.InverseInertia, out var inertia);
        return PrincipalAxes.Of(inertia.M11, inertia.M22, inertia.M33, inertia.M12, inertia.M13, inertia.M23);
    }
}
