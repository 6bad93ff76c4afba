using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A raycaster that answers every pointer query with one hit on a fixed receiver, so presses and drags
/// anywhere on the screen reach it, and that records the pointer's position in pixels and normalised by
/// the shorter screen side on the way. Two variants differ in how strict they are.
/// </summary>
public abstract class FullScreenRaycaster : BaseRaycaster
{
    [Authored]
    public Camera? attachedCamera;

    [Authored]
    public SceneObject? receiver;

    [Authored]
    public float distanceFromCamera;

    public Vector2 NormalizedScreenPosition { get; private set; }

    public Vector2 ScreenPosition { get; private set; }

    public override Camera? EventCamera => attachedCamera;

    protected void AppendHit(PointerEventData eventData, List<RaycastResult> resultAppendList, Camera camera, SceneObject? target)
    {
        var cameraTransform = camera.Transform;
        resultAppendList.Add(new RaycastResult
        {
            SceneObject = target,
            Module = this,
            Distance = distanceFromCamera,
            Index = resultAppendList.Count,
            Depth = 0,
            SortingLayer = 0,
            SortingOrder = 0,
            WorldPosition = cameraTransform.Position + cameraTransform.Forward * distanceFromCamera,
            WorldNormal = -cameraTransform.Forward,
            ScreenPosition = eventData.Position,
            DisplayIndex = 0,
        });
        ScreenPosition = eventData.Position;
        NormalizedScreenPosition = eventData.Position / Math.Min(Screen.Width, Screen.Height);
    }
}
