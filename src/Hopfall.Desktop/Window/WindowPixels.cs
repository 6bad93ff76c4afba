using System.Numerics;

namespace Hopfall.Desktop;

/// <summary>
/// The one mapping between the game's screen pixels (the render resolution, origin bottom-left, y up)
/// and the window's (origin top-left, y down), both ways. A window of zero size maps like one pixel.
/// </summary>
internal readonly struct WindowPixels
{
    private readonly float _screenHeight;
    private readonly Vector2 _toScreen;

    public WindowPixels(int screenWidth, int screenHeight, int windowWidth, int windowHeight)
    {
        _screenHeight = screenHeight;
        Scale = new Vector2((float)windowWidth / screenWidth, (float)windowHeight / screenHeight);
        _toScreen = new Vector2((float)screenWidth / Math.Max(1, windowWidth), (float)screenHeight / Math.Max(1, windowHeight));
    }

    /// <summary>Window pixels per screen pixel, along x and y.</summary>
    public Vector2 Scale { get; }

    public Vector2 ToWindow(Vector2 screen) => new(screen.X * Scale.X, (_screenHeight - screen.Y) * Scale.Y);

    public Vector2 ToScreen(Vector2 window) => new(window.X * _toScreen.X, _screenHeight - window.Y * _toScreen.Y);
}
