using Hopfall.Platform;
using Placement = Hopfall.GameSettings.WindowPlacement;

namespace Hopfall.Desktop;

/// <summary>
/// Where the window opens. The default is portrait 9:16, 540 × 960 logical pixels where that fits, at
/// most 85 % of the monitor's height, centred on it. Raylib does not report the work area (the monitor
/// less its panels), so the monitor's height stands for it; the 15 % left over holds the usual panels.
/// The size is in framebuffer pixels: on a HiDPI monitor the logical size is scaled up, so the game
/// draws at the monitor's own resolution and stays sharp. A saved placement is kept while enough of it
/// lies on some monitor to be grabbed.
/// </summary>
internal static class WindowFit
{
    public const int LogicalWidth = 540;
    public const int LogicalHeight = 960;
    public const float MaxHeightShare = 0.85f;

    /// <summary>How much of a saved window must show on a monitor, in pixels along each side.</summary>
    public const int VisibleMargin = 64;

    public readonly record struct Monitor(int X, int Y, int Width, int Height);

    public static Placement Default(Monitor monitor, float dpiScale)
    {
        var scale = dpiScale > 0f && float.IsFinite(dpiScale) ? dpiScale : 1f;
        var height = (int)MathF.Min(LogicalHeight * scale, MathF.Floor(monitor.Height * MaxHeightShare));
        height = Math.Max(height, SettingsStore.MinWindowHeight);
        var width = Math.Max((int)MathF.Round(height * 9f / 16f), SettingsStore.MinWindowWidth);
        return new Placement(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
    }

    /// <summary>A size asked for, centred on the monitor; a side not given follows the other at 9:16.</summary>
    public static Placement Sized(int? width, int? height, Monitor monitor)
    {
        var w = width ?? (int)MathF.Round(height!.Value * 9f / 16f);
        var h = height ?? (int)MathF.Round(w * 16f / 9f);
        w = Math.Clamp(w, SettingsStore.MinWindowWidth, SettingsStore.MaxWindowSide);
        h = Math.Clamp(h, SettingsStore.MinWindowHeight, SettingsStore.MaxWindowSide);
        return new Placement(monitor.X + (monitor.Width - w) / 2, monitor.Y + (monitor.Height - h) / 2, w, h);
    }

    /// <summary>The saved placement when it can still be seen and grabbed on one of the monitors, else the default on <paramref name="current"/>.</summary>
    public static Placement Choose(Placement? saved, IReadOnlyList<Monitor> monitors, Monitor current, float dpiScale)
    {
        if (saved is { } window && monitors.Any(monitor => Shows(window, monitor)))
        {
            return window;
        }

        return Default(current, dpiScale);
    }

    private static bool Shows(Placement window, Monitor monitor)
    {
        var left = Math.Max(window.X, monitor.X);
        var right = Math.Min(window.X + window.Width, monitor.X + monitor.Width);
        var top = Math.Max(window.Y, monitor.Y);
        var bottom = Math.Min(window.Y + window.Height, monitor.Y + monitor.Height);
        // The title bar sits above the window's top edge, so the top must be on the monitor too.
        return right - left >= VisibleMargin && bottom - top >= VisibleMargin && window.Y >= monitor.Y && window.Y < monitor.Y + monitor.Height;
    }
}
