using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The full-screen raycaster the joystick reads: without an attached camera it uses the main camera
/// (and warns when there is none), and without a receiver the hit names its own object.
/// </summary>
public sealed class FullScreenInputHandler : FullScreenRaycaster
{
    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var camera = attachedCamera.IsAlive() ? attachedCamera : Camera.Main;
        if (camera is null)
        {
            Log.Warning("Cameraが見つかりません");
            return;
        }

        AppendHit(eventData, resultAppendList, camera, receiver.IsAlive() ? receiver : SceneObject);
    }

    public Vector2 NormalizePosition(Vector2 position) => position / Math.Min(Screen.Width, Screen.Height);
}
