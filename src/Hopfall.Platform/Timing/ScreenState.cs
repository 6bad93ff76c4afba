namespace Hopfall.Platform;

/// <summary>
/// The window and the resolution the game renders at. Pointer positions arrive in render pixels,
/// origin bottom-left, y up.
/// </summary>
public sealed class ScreenState
{
    internal ScreenState(int width, int height)
    {
        WindowWidth = Width = width;
        WindowHeight = Height = height;
    }

    /// <summary>Render width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Render height in pixels.</summary>
    public int Height { get; private set; }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>What the game asked for; the desktop never forces the OS into full screen for it.</summary>
    public bool FullScreen { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A resolution of {width} x {height} is not possible.");
        }

        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }

    /// <summary>The backend reports a new window size; rendering follows it at the same fraction as before.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == WindowWidth && height == WindowHeight))
        {
            return;
        }

        var scaleX = (float)Width / WindowWidth;
        var scaleY = (float)Height / WindowHeight;
        WindowWidth = width;
        WindowHeight = height;
        Width = Math.Max(1, (int)(width * scaleX));
        Height = Math.Max(1, (int)(height * scaleY));
    }
}
