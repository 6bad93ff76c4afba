using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Everything one frame read from outside, as a recording keeps it: its length, whether the window had
/// the focus, the window and render sizes, and what the devices were set to once every input source
/// had run (the mouse and its buttons, the touches, the keys held, the gamepad's stick and buttons).
/// </summary>
public readonly record struct InputFrame(
    float FrameTime,
    bool Focused,
    int WindowWidth,
    int WindowHeight,
    int RenderWidth,
    int RenderHeight,
    Vector2 Mouse,
    byte MouseButtons,
    ulong Keys,
    Vector2 Stick,
    GamepadButton GamepadButtons,
    PointerState[]? Touches)
{
    /// <summary>More touches than any screen reports; a count above it marks a damaged record.</summary>
    public const int MaxTouches = 32;

    private static readonly KeyCode[] s_keys = Enum.GetValues<KeyCode>().Where(key => key != KeyCode.None).ToArray();

    static InputFrame()
    {
        // The keys held are one bit each of a 64-bit mask.
        if (s_keys.Any(key => (int)key >= 64))
        {
            throw new InvalidOperationException("A key code does not fit the recorded key mask.");
        }
    }

    /// <summary>Writes what the runtime's input and screen are set to now, without building a frame.</summary>
    public static void Write(BinaryWriter writer, Runtime runtime, float frameTime, bool focused)
    {
        var input = runtime.Input;
        var screen = runtime.Screen;
        var buttons = 0;
        for (var i = 0; i < InputState.MouseButtons; i++)
        {
            buttons |= input.IsMouseButtonPending(i) ? 1 << i : 0;
        }

        var keys = 0UL;
        foreach (var key in s_keys)
        {
            keys |= input.IsKeyPending(key) ? 1UL << (int)key : 0UL;
        }

        writer.Write(frameTime);
        writer.Write((byte)((focused ? 1 : 0) | (buttons << 1)));
        writer.Write(screen.WindowWidth);
        writer.Write(screen.WindowHeight);
        writer.Write(screen.Width);
        writer.Write(screen.Height);
        Write(writer, input.PendingMousePosition);
        writer.Write(keys);
        Write(writer, input.PendingGamepadLeftStick);
        writer.Write((int)input.PendingGamepadButtons);
        var touches = input.PendingTouches;
        var count = Math.Min(touches.Count, MaxTouches);
        writer.Write((byte)count);
        for (var i = 0; i < count; i++)
        {
            writer.Write(touches[i].Id);
            Write(writer, touches[i].Position);
            writer.Write(touches[i].Pressed);
        }
    }

    /// <summary>Reads a frame written by <see cref="Write(BinaryWriter, Runtime, float, bool)"/>; a value no recorder writes throws <see cref="InvalidDataException"/>.</summary>
    public static InputFrame Read(BinaryReader reader)
    {
        var frameTime = reader.ReadSingle();
        var flags = reader.ReadByte();
        var windowWidth = reader.ReadInt32();
        var windowHeight = reader.ReadInt32();
        var renderWidth = reader.ReadInt32();
        var renderHeight = reader.ReadInt32();
        var mouse = ReadVector(reader);
        var keys = reader.ReadUInt64();
        var stick = ReadVector(reader);
        var gamepad = (GamepadButton)reader.ReadInt32();
        var count = reader.ReadByte();
        if (!float.IsFinite(frameTime) || frameTime < 0f || flags >= 1 << (1 + InputState.MouseButtons) || count > MaxTouches
            || !Positive(windowWidth, windowHeight) || !Positive(renderWidth, renderHeight))
        {
            throw new InvalidDataException("a frame holds values no recorder writes");
        }

        PointerState[]? touches = count == 0 ? null : new PointerState[count];
        for (var i = 0; i < count; i++)
        {
            touches![i] = new PointerState(reader.ReadInt32(), ReadVector(reader), reader.ReadBoolean());
        }

        return new InputFrame(frameTime, (flags & 1) != 0, windowWidth, windowHeight, renderWidth, renderHeight,
            mouse, (byte)(flags >> 1), keys, stick, gamepad, touches);
    }

    /// <summary>Sets the runtime's screen and devices to this frame's, as the window's devices would have.</summary>
    public void Apply(Runtime runtime)
    {
        var screen = runtime.Screen;
        screen.SetWindowSize(WindowWidth, WindowHeight);
        if (screen.Width != RenderWidth || screen.Height != RenderHeight)
        {
            screen.SetResolution(RenderWidth, RenderHeight, screen.FullScreen);
        }

        var input = runtime.Input;
        input.SetMouse(Mouse, (MouseButtons & 1) != 0);
        for (var i = 1; i < InputState.MouseButtons; i++)
        {
            input.SetMouseButton(i, (MouseButtons & (1 << i)) != 0);
        }

        foreach (var key in s_keys)
        {
            input.SetKey(key, (Keys & (1UL << (int)key)) != 0);
        }

        input.SetGamepad(Stick, GamepadButtons);
        input.SetTouches(Touches ?? []);
    }

    private static bool Positive(int width, int height) => width > 0 && height > 0 && width <= 1 << 16 && height <= 1 << 16;

    private static void Write(BinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    private static Vector2 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());
}
