/*
 * Copies the camera's rotation to the canvas on each ManualUpdate, which does nothing until
 * Initialize has supplied the camera.
 */
using Hopfall.Platform;

namespace Hopfall;

/// <summary>A world-space UI canvas that always faces the way the camera faces.</summary>
public sealed class BillboardCanvasView : Behaviour
{
    [Authored]
    private Canvas? _canvas;

    private Camera? _camera;

    public void Initialize(Camera camera)
    {
        _camera = camera;
        if (_canvas is not null)
        {
            _canvas.RenderMode = CanvasRenderMode.WorldSpace;
            _canvas.WorldCamera = camera;
        }
    }

    public void ManualUpdate(float deltaTime)
    {
        if (_camera is not null)
        {
            // Taking the rotation, not aiming at the camera's position, keeps the canvas parallel
            // to the view plane.
            Transform.Rotation = _camera.Transform.Rotation;
        }
    }
}
