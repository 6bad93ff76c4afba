using System.Numerics;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Feeds the window's mouse, touches and keys into the runtime's input. Raylib reports window pixels
/// from the top-left; the game wants render pixels from the bottom-left.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey Raylib, KeyCode Game)[] s_keys = BuildKeyMap();
    private readonly List<PointerState> _touches = new();

    public void Poll(Runtime runtime)
    {
        var screen = runtime.Screen;
        var toRender = new Vector2((float)screen.Width / Math.Max(1, GetScreenWidth()), (float)screen.Height / Math.Max(1, GetScreenHeight()));
        Vector2 ToGame(Vector2 window) => new(window.X * toRender.X, screen.Height - window.Y * toRender.Y);

        var input = runtime.Input;
        input.SetMouse(ToGame(GetMousePosition()), IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, IsMouseButtonDown(MouseButton.Middle));

        // On the desktop backend the touch count stays 0 and the mouse is the pointer; real touch points add to it.
        _touches.Clear();
        var touchCount = GetTouchPointCount();
        for (var i = 0; i < touchCount; i++)
        {
            _touches.Add(new PointerState(GetTouchPointId(i), ToGame(GetTouchPosition(i)), Pressed: true));
        }

        input.SetTouches(_touches);
        foreach (var (raylibKey, key) in s_keys)
        {
            input.SetKey(key, IsKeyDown(raylibKey));
        }
    }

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
