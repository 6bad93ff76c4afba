using Hopfall.Platform;

namespace Hopfall;

/// <summary>Marks a point of the level that the camera fitting keeps in view.</summary>
public sealed class CameraPoint : Behaviour, IOnDebugDraw
{
    public void OnDebugDraw()
    {
        Gizmos.Color = new Color(0f, 1f, 0f, 1f);
        Gizmos.DrawSphere(Transform.Position, 0.3f);
    }
}
