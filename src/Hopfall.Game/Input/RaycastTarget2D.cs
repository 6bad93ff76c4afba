using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>An invisible hit area whose shape can be a 2D collider instead of its rectangle.</summary>
public sealed class RaycastTarget2D : Graphic
{
    [Authored]
    private Collider2D? _collider2D;

    public override bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (_collider2D is null)
        {
            return base.Raycast(screenPoint, eventCamera);
        }

        var world = eventCamera is null ? new Vector3(screenPoint, 0f) : eventCamera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        return _collider2D.OverlapPoint(new Vector2(world.X, world.Y));
    }
}
