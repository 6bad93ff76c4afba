using System.Numerics;
using Jitter2.LinearMath;

namespace Hopfall.Platform;

/// <summary>
/// Conversions between our System.Numerics math and Jitter's own types, for every value that crosses
/// into or out of the physics folder; the few sums done in Jitter's types (inertia, query bounds) stay inside it.
/// </summary>
internal static class JitterConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());
}
