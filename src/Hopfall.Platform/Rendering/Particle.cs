using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// One live particle. <see cref="Position"/> and <see cref="Velocity"/> are in world space, or in the
/// system's local space when it simulates in local space.
/// </summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Edge length of the particle's quad, in world units.</summary>
    public float Size { get; internal set; }

    public Color Color { get; internal set; }

    /// <summary>Turn of the quad about the view direction, in degrees.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    internal float StartSize { get; set; }

    internal Color StartColor { get; set; }

    internal float AngularVelocity { get; set; }
}
