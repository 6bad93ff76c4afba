using Hopfall.Platform;

namespace Trovik;

/// <summary>
/// The stricter twin of the full-screen raycaster: pointers outside the screen are ignored, the camera
/// must be attached (no fallback, no warning), and the hit names the receiver only.
/// </summary>
public sealed class FullScreenInputHandler : Hopfall.FullScreenRaycaster
{
    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var p = eventData.Position;
        if (p.X < 0 || p.Y < 0 || p.X >= Screen.Width || p.Y >= Screen.Height || !attachedCamera.IsAlive())
        {
            return;
        }

        AppendHit(eventData, resultAppendList, attachedCamera, receiver.IsAlive() ? receiver : null);
    }
}
