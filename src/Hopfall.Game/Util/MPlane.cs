using System.Numerics;

namespace Hopfall;

/// <summary>A plane through <paramref name="onPoint"/> with the given normal, which need not be of unit length.</summary>
public readonly record struct MPlane(Vector3 onPoint, Vector3 normal)
{
    /// <summary>The tip of the normal when it is drawn from <see cref="onPoint"/>.</summary>
    public Vector3 normalPoint => onPoint + normal;
}
