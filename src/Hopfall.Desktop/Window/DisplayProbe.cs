using System.Runtime.InteropServices;

namespace Hopfall.Desktop;

/// <summary>
/// Asks the X server for a connection before the window library is started: given a display it cannot
/// open (a stale DISPLAY, a Wayland session without XWayland), the library crashes the process instead of
/// failing. The library is built for X11 only, so a Wayland socket alone is not enough.
/// The probe's connection stays open until the window is up: an X server resets when its last client
/// leaves, and a window library connecting during that reset fails to open the display and crashes.
/// </summary>
internal static unsafe class DisplayProbe
{
    private static delegate* unmanaged[Cdecl]<nint, int> s_close;

    /// <summary>
    /// The size of the default screen, or why no window can be opened. Disposing it closes the probe's
    /// connection to the display; do so once the window has its own.
    /// </summary>
    public readonly record struct Result(int ScreenWidth, int ScreenHeight, string? Problem, nint Connection = 0) : IDisposable
    {
        public void Dispose()
        {
            if (Connection != 0)
            {
                s_close(Connection);
            }
        }
    }

    public static Result Probe() => OperatingSystem.IsLinux()
        ? Probe(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        : new Result(int.MaxValue, int.MaxValue, null);

    /// <summary>Probes the X display named <paramref name="display"/>, as the values of DISPLAY and WAYLAND_DISPLAY.</summary>
    public static Result Probe(string? display, string? wayland)
    {
        if (string.IsNullOrEmpty(display))
        {
            return Failed(string.IsNullOrEmpty(wayland)
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "WAYLAND_DISPLAY is set but DISPLAY is not; the window needs an X display (XWayland gives one)");
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return Failed($"DISPLAY is {display}, but the X11 library (libX11.so.6) is not installed");
        }

        // The library stays loaded: the window library loads it again anyway.
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
        s_close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(library, "XDefaultScreen");
        var width = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(library, "XDisplayWidth");
        var height = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(library, "XDisplayHeight");
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(library, "XQueryExtension");

        nint connection;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(display + "\0"))
        {
            connection = open(name);
        }

        if (connection == 0)
        {
            return Failed($"the X display {display} cannot be opened");
        }

        // Without GLX there is no OpenGL on an X display, and the library crashes while it sets up drawing.
        int opcode, firstEvent, firstError;
        bool glx;
        fixed (byte* name = "GLX\0"u8)
        {
            glx = queryExtension(connection, name, &opcode, &firstEvent, &firstError) != 0;
        }

        if (!glx)
        {
            s_close(connection);
            return Failed($"the X display {display} offers no OpenGL (no GLX extension)");
        }

        var screen = defaultScreen(connection);
        return new Result(width(connection, screen), height(connection, screen), null, connection);
    }

    private static Result Failed(string problem) => new(0, 0, problem);
}
