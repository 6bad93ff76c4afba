using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Wires the joystick's poller, the full-screen raycaster and the joystick picture together.</summary>
public sealed class JoyStickUi : Behaviour
{
    [Authored]
    private ScreenInputPoller? _screenInput;

    [Authored]
    private FullScreenInputHandler? _fullScreenInputHandler;

    [Authored]
    private JoystickView? _joystickView;

    public bool touching => ScreenInputPoller.pressing;

    public Vector2 joystickVector => View.Vector;

    public void Initialize()
    {
        ScreenInputPoller.Initialize(NormalizeBase.ScreenWidth);
        View.Initialize();
    }

    public void ManualUpdate(float deltaTime) =>
        View.ManualUpdate(_fullScreenInputHandler ?? throw new InvalidOperationException($"{Name} has no full-screen input handler."), ScreenInputPoller.pressing);

    public void ManualLateUpdate() => ScreenInputPoller.ClearInput();

    /// <summary>The vector as a ground-plane direction seen through the camera (not renormalised).</summary>
    public Vector3 GetWorldVector(Camera mainCamera)
    {
        var v = View.Vector;
        var world = mainCamera.Transform.TransformVector(new Vector3(v.X, v.Y, 0f));
        return new Vector3(world.X, 0f, world.Z);
    }

    private ScreenInputPoller ScreenInputPoller => _screenInput ?? throw new InvalidOperationException($"{Name} has no input poller.");

    private JoystickView View => _joystickView ?? throw new InvalidOperationException($"{Name} has no joystick view.");
}
