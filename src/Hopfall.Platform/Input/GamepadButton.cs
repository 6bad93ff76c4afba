namespace Hopfall.Platform;

/// <summary>Gamepad buttons the game may poll, by position (South is A on most pads, Cross on others).</summary>
[Flags]
public enum GamepadButton
{
    None = 0,
    South = 1 << 0,
    East = 1 << 1,
    West = 1 << 2,
    North = 1 << 3,
    Start = 1 << 4,
    Select = 1 << 5,
    DpadUp = 1 << 6,
    DpadDown = 1 << 7,
    DpadLeft = 1 << 8,
    DpadRight = 1 << 9,
}
