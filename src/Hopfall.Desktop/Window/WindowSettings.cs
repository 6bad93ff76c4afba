using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// The window's side of the player's settings: it places the window when it opens (the size asked for
/// on the command line, else the saved placement while it still shows on a monitor, else the default
/// fit), keeps full screen and the master volume in step with the settings, turns M and F11 into
/// changes of them, and remembers the window's place and size when the window closes. Full screen is a
/// borderless window over the monitor, which keeps screen and framebuffer sizes equal.
/// </summary>
internal sealed class WindowSettings : IDisposable
{
    // Short waits: the size usually arrives within a millisecond or two, and every start waits for it.
    private const int SizeWaits = 500;
    private const double SizeWaitSeconds = 0.001;

    private readonly SettingsSession _settings;

    public WindowSettings(SettingsSession settings)
    {
        _settings = settings;
        _settings.Changed += Follow;
    }

    /// <summary>
    /// Call once, on the hidden window just opened: sizes, places and shows it. The X server aborts on a
    /// window larger than its screen, so a larger one opens at the screen's size, with one line saying so.
    /// </summary>
    public void Place(int? width, int? height, int screenWidth, int screenHeight)
    {
        var monitors = Monitors();
        var current = monitors[Math.Clamp(GetCurrentMonitor(), 0, monitors.Count - 1)];
        var placement = width is not null || height is not null
            ? WindowFit.Sized(width, height, current)
            : WindowFit.Choose(_settings.Current.Window, monitors, current, GetWindowScaleDPI().Y);
        var fitted = placement with { Width = Math.Min(placement.Width, screenWidth), Height = Math.Min(placement.Height, screenHeight) };
        if (fitted != placement)
        {
            Console.Error.WriteLine($"Hopfall: a {placement.Width} x {placement.Height} window does not fit the {screenWidth} x {screenHeight} screen; it opens at {fitted.Width} x {fitted.Height}.");
            placement = WindowFit.Sized(fitted.Width, fitted.Height, current);
        }

        SetWindowSize(placement.Width, placement.Height);
        SetWindowPosition(placement.X, placement.Y);
        ClearWindowState(ConfigFlags.HiddenWindow);
        Follow(_settings.Current);
        if (IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            var monitor = GetCurrentMonitor();
            AwaitSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        }
        else
        {
            AwaitSize(placement.Width, placement.Height);
        }
    }

    /// <summary>
    /// X11 applies a new size only once its events are read. Until then the window reports the provisional
    /// size, and the game would lay out its first level and UI for that. Gives up after half a second: the
    /// window's size is followed every frame anyway.
    /// </summary>
    private static void AwaitSize(int width, int height)
    {
        for (var wait = 0; wait < SizeWaits && (GetRenderWidth() != width || GetRenderHeight() != height); wait++)
        {
            WaitTime(SizeWaitSeconds);
            PollInputEvents();
        }
    }

    public void HandleKeys(KeyPresses keys)
    {
        if (keys.Pressed(KeyboardKey.F11))
        {
            _settings.Change(settings => settings with { FullScreen = !_settings.Current.FullScreen });
        }

        if (keys.Pressed(KeyboardKey.M))
        {
            _settings.Change(settings => settings with { Muted = !_settings.Current.Muted });
        }
    }

    /// <summary>Remembers where the window is, unless it covers the monitor; call before it closes.</summary>
    public void Remember()
    {
        if (IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        var position = GetWindowPosition();
        var window = new GameSettings.WindowPlacement((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight());
        if (window != _settings.Current.Window)
        {
            _settings.Change(settings => settings with { Window = window });
        }
    }

    public void Dispose() => _settings.Changed -= Follow;

    private static void Follow(GameSettings settings)
    {
        SetMasterVolume(settings.EffectiveVolume);
        if (settings.FullScreen != IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            ToggleBorderlessWindowed();
        }
    }

    private static List<WindowFit.Monitor> Monitors()
    {
        var monitors = new List<WindowFit.Monitor>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var position = GetMonitorPosition(i);
            monitors.Add(new WindowFit.Monitor((int)position.X, (int)position.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }

        if (monitors.Count == 0)
        {
            // No monitor reported: room for the logical size, as if one just fitted it.
            monitors.Add(new WindowFit.Monitor(0, 0, WindowFit.LogicalWidth * 2, (int)MathF.Ceiling(WindowFit.LogicalHeight / WindowFit.MaxHeightShare)));
        }

        return monitors;
    }
}
