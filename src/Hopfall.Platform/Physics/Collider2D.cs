using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// A flat shape in its object's world XY plane, for point tests only (nothing simulates it). It sits at the
/// object's position plus <see cref="Offset"/>, turned and scaled with the object.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [Authored]
    private Vector2 _offset;

    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>Whether the world point lies inside (edges included); never while the collider is not live.</summary>
    public bool OverlapPoint(Vector2 worldPoint) => IsLive && Contains(worldPoint);

    private protected abstract bool Contains(Vector2 worldPoint);
}
