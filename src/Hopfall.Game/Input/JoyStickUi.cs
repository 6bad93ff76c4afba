using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Wires the joystick's poller, the full-screen raycaster and the joystick picture together. Keys and a
/// gamepad steer through the same joystick, so the game sees one input path; a finger that is down wins.
/// </summary>
public sealed class JoyStickUi : Behaviour
{
    [Authored]
    private ScreenInputPoller? _screenInput;

    [Authored]
    private FullScreenInputHandler? _fullScreenInputHandler;

    [Authored]
    private JoystickView? _joystickView;

    private bool _steered;

    /// <summary>A finger is down, or keys or a stick steer.</summary>
    public bool touching => ScreenInputPoller.pressing || _steered;

    public Vector2 joystickVector => View.Vector;

    public void Initialize()
    {
        ScreenInputPoller.Initialize(NormalizeBase.ScreenWidth);
        View.Initialize();
    }

    public void ManualUpdate(float deltaTime)
    {
        var pressing = ScreenInputPoller.pressing;
        var steer = pressing ? Vector2.Zero : DirectionalInput.Read();
        _steered = steer != Vector2.Zero;
        if (_steered)
        {
            View.ManualUpdateSteered(steer);
        }
        else
        {
            View.ManualUpdate(_fullScreenInputHandler ?? throw new InvalidOperationException($"{Name} has no full-screen input handler."), pressing);
        }
    }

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
