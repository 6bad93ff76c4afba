using System.Numerics;

namespace Hopfall.Platform;

/// <summary>The polled input of the runtime current on this thread.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static Vector2 MousePosition => State.MousePosition;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>The first gamepad's left stick, raw: x right, y up, each -1 to 1.</summary>
    public static Vector2 GamepadLeftStick => State.GamepadLeftStick;

    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);
}
