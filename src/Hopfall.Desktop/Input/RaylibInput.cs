/*
 * Copies the state of the devices into the runtime's InputState once per Poll. Pointer positions
 * go through WindowPixels, keys through the shared KeyPresses and the gamepad through PollGamepad.
 * KeyPresses.Collect has to run earlier in the same frame, or quick taps are missed and old ones
 * linger. Keys and buttons are translated by two static tables, so supporting another one means
 * adding a pair there.
 */
using System.Numerics;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Feeds the window's mouse, touches, keys and first gamepad into the runtime's input. Raylib reports
/// window pixels from the top-left and stick y pointing down; the game wants render pixels from the
/// bottom-left and stick y pointing up.
/// </summary>
internal sealed class RaylibInput
{
    private const int Gamepad = 0;

    private static readonly (KeyboardKey Raylib, KeyCode Game)[] s_keys = BuildKeyMap();

    /// <summary>
    /// Raylib names the face buttons by position and the game by compass point, so the pairs match
    /// by place on the pad, not by printed letter.
    /// </summary>
    private static readonly (Raylib_cs.GamepadButton Raylib, Platform.GamepadButton Game)[] s_buttons =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, Platform.GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, Platform.GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, Platform.GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, Platform.GamepadButton.North),
        (Raylib_cs.GamepadButton.MiddleRight, Platform.GamepadButton.Start),
        (Raylib_cs.GamepadButton.MiddleLeft, Platform.GamepadButton.Select),
        (Raylib_cs.GamepadButton.LeftFaceUp, Platform.GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, Platform.GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Platform.GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, Platform.GamepadButton.DpadRight),
    ];

    /// <summary>
    /// Kept between polls and refilled each time, so that polling does not need a new list every
    /// frame.
    /// </summary>
    private readonly List<PointerState> _touches = new();
    private readonly KeyPresses _keys;

    public RaylibInput(KeyPresses keys) => _keys = keys;

    public void Poll(Runtime runtime)
    {
        var screen = runtime.Screen;
        // Built anew on each poll, so a change in window or render size takes effect at once.
        var pixels = new WindowPixels(screen.Width, screen.Height, GetScreenWidth(), GetScreenHeight());

        var input = runtime.Input;
        input.SetMouse(pixels.ToScreen(GetMousePosition()), IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, IsMouseButtonDown(MouseButton.Middle));

        // On the desktop backend the touch count stays 0 and the mouse is the pointer; real touch points add to it.
        _touches.Clear();
        var touchCount = GetTouchPointCount();
        for (var i = 0; i < touchCount; i++)
        {
            _touches.Add(new PointerState(GetTouchPointId(i), pixels.ToScreen(GetTouchPosition(i)), Pressed: true));
        }

        input.SetTouches(_touches);
        // Released keys are written too, since that is how the game learns that a key was let go.
        // A key tapped between two frames counts as down for this one.
        foreach (var (raylibKey, key) in s_keys)
        {
            input.SetKey(key, _keys.Down(raylibKey));
        }

        PollGamepad(input);
    }

    private static void PollGamepad(InputState input)
    {
        // With no gamepad the state is written as neutral, so a stick or button held while the pad
        // was unplugged does not stay held.
        if (!IsGamepadAvailable(Gamepad))
        {
            input.SetGamepad(Vector2.Zero, Platform.GamepadButton.None);
            return;
        }

        // Raylib gives -1 for a stick pushed fully up; the minus sign makes it 1.
        var stick = new Vector2(GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        var held = Platform.GamepadButton.None;
        foreach (var (raylibButton, button) in s_buttons)
        {
            if (IsGamepadButtonDown(Gamepad, raylibButton))
            {
                // Buttons are flags, so South and DpadUp held together end up in one value.
                held |= button;
            }
        }

        input.SetGamepad(stick, held);
    }

    /// <summary>
    /// The loops rely on both enums numbering letters, digits and function keys without gaps: i = 2
    /// pairs C with C, and Alpha2 with the digit 2. With the nine keys listed by hand that makes 9
    /// + 26 + 10 + 12 = 57 pairs.
    /// </summary>
    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
        };
        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyboardKey.A + i, KeyCode.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }

        return map.ToArray();
    }
}
