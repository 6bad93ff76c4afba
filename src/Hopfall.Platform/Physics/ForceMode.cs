namespace Hopfall.Platform;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next step; heavier bodies speed up less.</summary>
    Force,

    /// <summary>A momentum change applied at once; heavier bodies speed up less.</summary>
    Impulse,

    /// <summary>A velocity change applied at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration acting over the next step, whatever the mass.</summary>
    Acceleration,
}
