using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Steering without a finger: the arrow keys, WASD and the gamepad's D-pad as eight directions, and the
/// gamepad's left stick, as one vector of length 0 to 1 that the joystick passes on like a drag. Keys and
/// stick add up; diagonals and the sum are cut to length one.
/// </summary>
public static class DirectionalInput
{
    /// <summary>Stick deflections up to this length read as centred; beyond it the length is rescaled to start from 0.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>This frame's vector from the runtime's keys and gamepad.</summary>
    public static Vector2 Read()
    {
        var keys = FromKeys(
            left: Held(KeyCode.LeftArrow, KeyCode.A, GamepadButton.DpadLeft),
            right: Held(KeyCode.RightArrow, KeyCode.D, GamepadButton.DpadRight),
            down: Held(KeyCode.DownArrow, KeyCode.S, GamepadButton.DpadDown),
            up: Held(KeyCode.UpArrow, KeyCode.W, GamepadButton.DpadUp));
        return CutToLengthOne(keys + FromStick(Platform.Input.GamepadLeftStick));
    }

    public static Vector2 FromKeys(bool left, bool right, bool down, bool up)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return CutToLengthOne(v);
    }

    /// <summary>
    /// A radial dead zone: the stick's length past <see cref="StickDeadZone"/> is stretched back to 0..1
    /// along the stick's own direction, so a small push starts slow in any direction and diagonals do
    /// not snap to the axes.
    /// </summary>
    public static Vector2 FromStick(Vector2 stick)
    {
        var length = stick.Length();
        if (!(length > StickDeadZone))
        {
            return Vector2.Zero;
        }

        var scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    private static Vector2 CutToLengthOne(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;

    private static bool Held(KeyCode arrow, KeyCode letter, GamepadButton pad) =>
        Platform.Input.GetKey(arrow) || Platform.Input.GetKey(letter) || Platform.Input.GetGamepadButton(pad);
}
