using System.Numerics;

namespace Hopfall;

/// <summary>Vector helpers with the game's conventions.</summary>
public static class Geometry
{
    /// <summary>Normalising gives the zero vector when the length is at most 0.00001.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    public static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalize(Vector2 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>The vector with y set to 0.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
