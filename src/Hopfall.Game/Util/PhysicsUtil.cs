using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Overlap queries that return exactly-sized arrays or lazily filtered components, and a few physics
/// formulas. Every query runs the platform's non-allocating query into the one shared <see cref="Buffer"/>,
/// over all layers and with triggers as the physics settings say; at most <see cref="BufferSize"/>
/// colliders are found per query. Main thread only: the buffer is shared.
/// </summary>
public static class PhysicsUtil
{
    public const int BufferSize = 10;

    private const float WaterDensity = 999.97f;

    /// <summary>Scratch space of every query; what it holds is valid only until the next one.</summary>
    public static readonly Collider[] Buffer = new Collider[BufferSize];

    /// <summary>Through the collider's world axis-aligned bounds, which enclose a turned collider.</summary>
    public static Collider[] OverlapBox(BoxCollider boxCollider) => OverlapBox(boxCollider.Bounds);

    /// <summary>The collider's world axis-aligned bounds, turned by <paramref name="rotation"/> about their centre.</summary>
    public static Collider[] OverlapBox(BoxCollider boxCollider, Quaternion rotation) => OverlapBox(boxCollider.Bounds, rotation);

    public static Collider[] OverlapBox(Bounds bounds) => OverlapBox(bounds.Center, bounds.Extents);

    public static Collider[] OverlapBox(Bounds bounds, Quaternion rotation) => OverlapBox(bounds.Center, bounds.Extents, rotation);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>The colliders found, in the order the platform reports them.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var count = Physics.OverlapBoxNonAlloc(center, halfExtents, Buffer, rotation);
        return Buffer.AsSpan(0, count).ToArray();
    }

    /// <summary>Lazy: each enumeration runs the query afresh at its first step. Resetting an enumerator is not supported.</summary>
    public static IEnumerable<T> OverlapBox<T>(BoxCollider boxCollider) where T : class
    {
        foreach (var component in FilterComponent<T>(OverlapBox(boxCollider)))
        {
            yield return component;
        }
    }

    /// <inheritdoc cref="OverlapBox{T}(BoxCollider)"/>
    public static IEnumerable<T> OverlapBox<T>(BoxCollider boxCollider, Quaternion rotation) where T : class
    {
        foreach (var component in FilterComponent<T>(OverlapBox(boxCollider, rotation)))
        {
            yield return component;
        }
    }

    /// <summary>True when anything overlaps the sphere; <paramref name="result"/> is then the colliders found, otherwise empty (never none).</summary>
    public static bool TryOverlapSphere(Vector3 center, float radius, out Collider[] result)
    {
        var count = Physics.OverlapSphereNonAlloc(center, radius, Buffer);
        result = Buffer.AsSpan(0, count).ToArray();
        return count > 0;
    }

    /// <summary>
    /// True on the side the normal points away from, and up to <paramref name="thickness"/> above the
    /// plane on the other side. A point straight along the normal from the plane's point is measured
    /// along the normal as well.
    /// </summary>
    public static bool IsUnderPlane(MPlane plane, Vector3 position, float thickness) =>
        IsUnderPlaneByOrthogonalVec(plane, MathUtil.CalcOrthogonalToPlaneVector(position, plane), thickness);

    /// <summary>
    /// The upward force on a sphere of <paramref name="radius"/> centred at height <paramref name="position"/>
    /// in water whose surface is at <paramref name="waterSurface"/>: the weight of the water its submerged
    /// cap displaces. The sign of <paramref name="g"/> does not matter. A negative radius is no sphere:
    /// it is logged and gives no force.
    /// </summary>
    public static float CalcBuoyancy(float waterSurface, float position, float radius, float g, float waterDensityFactor)
    {
        if (radius < 0f)
        {
            Log.Error($"[PhysicsUtil] CalcBuoyancy needs a radius of at least 0, not {radius}; no force.");
            return 0f;
        }

        var bottom = position - radius;
        if (bottom > waterSurface)
        {
            return 0f;
        }

        var depth = Math.Clamp(waterSurface - bottom, 0f, 2f * radius);
        var cutRadius = MathF.Sqrt(MathF.Max(0f, depth * (2f * radius - depth)));

        // The volume of a spherical cap, π/6 · h · (h² + 3a²).
        var volume = 0.5235988f * depth * (depth * depth + 3f * cutRadius * cutRadius);
        var force = MathF.Abs(g) * WaterDensity * waterDensityFactor * volume;
        return MathF.Max(force, 0f);
    }

    /// <summary>
    /// Adds the torque that gives <paramref name="rigidbody"/> the angular velocity <paramref name="angularVelocity"/>
    /// (radians per second) through its principal inertia. The inertia frame is taken as it stands in
    /// the body's own axes, so the result is exact for a body that is not turned.
    /// </summary>
    public static void AddTorqueByAngularVelocity(RigidBody rigidbody, Vector3 angularVelocity, ForceMode forceMode)
    {
        var inertia = rigidbody.InertiaTensor;
        var inertiaRotation = rigidbody.InertiaTensorRotation;
        var w = Vector3.Transform(angularVelocity, Quaternion.Inverse(inertiaRotation));
        var torque = Vector3.Transform(inertia * w, inertiaRotation);
        rigidbody.AddTorque(torque, forceMode);
    }

    private static bool IsUnderPlaneByOrthogonalVec(MPlane plane, Vector3 orthogonalVec, float thickness) =>
        Vector3.Dot(orthogonalVec, plane.normal) > 0f || orthogonalVec.Length() - thickness <= 0f;

    private static IEnumerable<T> FilterComponent<T>(Collider[] colliders) where T : class
    {
        foreach (var collider in colliders)
        {
            if (collider.GetComponent<T>() is { } component)
            {
                yield return component;
            }
        }
    }
}
