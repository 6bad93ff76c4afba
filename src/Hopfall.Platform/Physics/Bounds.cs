/*
 * Stores a box as centre and full size, and derives half extents and corners on each read. Around
 * gives colliders the world box that encloses a turned one. Size must not be negative, or Min
 * exceeds Max and Contains finds no point.
 */
using System.Numerics;

namespace Hopfall.Platform;

/// <summary>A world axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The box around <paramref name="halfExtents"/> turned by <paramref name="rotation"/> about <paramref name="center"/>.</summary>
    public static Bounds Around(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each matrix row is a turned local axis, so a world extent sums one column's absolute
        // entries times the half extents. Half extents of 1 turned 45° about y give about (1.414,
        // 1, 1.414).
        var extents = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new Bounds(center, extents * 2f);
    }

    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }
}
