using System.Diagnostics;
using System.Globalization;

namespace Hopfall.Desktop;

/// <summary>
/// How long after the process started the window was up and placed, the game had started on its main
/// scene, and its first frame was on screen (<c>--time-start</c>). Printed as one line the moment that
/// frame is presented, so that whoever started the process reads it then: "startup window_ms=… game_ms=…
/// first_frame_ms=…". The process's start time is known to the system's clock tick (about 10 ms).
/// </summary>
internal sealed class StartupTimes
{
    private readonly DateTime _processStart;
    private double? _window;
    private double? _game;
    private bool _printed;

    public StartupTimes()
    {
        using var process = Process.GetCurrentProcess();
        _processStart = process.StartTime;
    }

    public void WindowUp() => _window ??= SinceStart();

    public void GameStarted() => _game ??= SinceStart();

    public void FramePresented()
    {
        if (_printed)
        {
            return;
        }

        _printed = true;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup window_ms={_window:0} game_ms={_game:0} first_frame_ms={SinceStart():0}"));
    }

#pragma warning disable RS0030 // the time to measure is the wall clock's, from the process's start
    private double SinceStart() => (DateTime.Now - _processStart).TotalMilliseconds;
#pragma warning restore RS0030
}
