using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// The windowed game. We own the window and every GPU object, all on the thread that opened it; the
/// window closes last, after the runtime and the renderers. Each frame: host keys, window size, focus
/// and frame pacing → input → one runtime frame → the scene into its image at the render resolution →
/// that image stretched over the window (bilinear) with the UI drawn on top at window resolution.
/// Esc belongs to the game: only closing the window quits.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private const string Title = "Hopfall";

    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;
    private readonly RaylibInput _input = new();
    private readonly AutoPilot? _pilot;
    private readonly ShaderLibrary _shaders;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly UiFont _font;
    private readonly UiRenderer _ui;
    private bool _focused = true;
    private int _appliedFrameRate = int.MinValue;

    private DesktopHost(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
        _options = options;
        var contentRoot = runtime.Options.ContentRoot;
        _shaders = new ShaderLibrary(contentRoot, runtime.Rendering.Shaders, runtime.Logger);
        _textures = new TextureCache(contentRoot, runtime.Logger);
        _scene = new SceneRenderer(_shaders, _textures, runtime.Logger);
        _font = new UiFont(contentRoot, runtime.Logger);
        _ui = new UiRenderer(_font, _textures);
        _pilot = options.Autopilot ? new AutoPilot() : null;
    }

    private bool FixedFrames => _options.ScreenshotPath is not null;

    public static int Run(DesktopOptions options)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("Hopfall: no display (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
                                    "Run it with --headless, or under a virtual display: xvfb-run -a dotnet Hopfall.dll");
            return 2;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        // No HighDpiWindow: with it X11 mixes logical and physical pixels, and loses the scaling on resize.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(options.Width, options.Height, Title);
        try
        {
            if (!IsWindowReady())
            {
                Console.Error.WriteLine("Hopfall: the window could not be opened (OpenGL 3.3 is needed).");
                return 1;
            }

            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(120, 160);
            using var audio = new RaylibAudioOutput();
            using var runtime = Runtime.CreateWithConsoleLog(new RuntimeOptions
            {
                ScreenWidth = GetRenderWidth(),
                ScreenHeight = GetRenderHeight(),
                // Per-install identifiers come from the shared generator, so every start seeds it anew.
                RandomSeed = Environment.TickCount,
                ContentAssemblies = GameStart.ContentAssemblies,
                AudioOutput = audio,
            });
            audio.ReportDevice(runtime.Logger);
            runtime.DebugDrawing = options.DebugDrawing;
            using var host = new DesktopHost(runtime, options);
            if (!GameStart.Start(runtime, options.Demo))
            {
                Console.Error.WriteLine($"Hopfall: {GameStart.MainScene} could not be loaded (see the log); --demo shows the renderer demo.");
                return 1;
            }

            return host.Loop();
        }
        finally
        {
            CloseWindow();
        }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _font.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private int Loop()
    {
        var result = 0;
        for (var frame = 1; !WindowShouldClose(); frame++)
        {
            var last = frame == _options.Frames;
            if (!RunFrame(capture: last && FixedFrames))
            {
                result = 1;
            }

            if (last)
            {
                break;
            }
        }

        _runtime.Quit();
        return result;
    }

    /// <returns>False when the screenshot of this frame could not be saved.</returns>
    private bool RunFrame(bool capture)
    {
        HandleHostKeys();
        FollowWindowSize();
        FollowFocus();
        PaceFrames();
        _input.Poll(_runtime);
        _pilot?.Steer(_runtime);
        // A screenshot run advances in fixed steps, so the same frame count shows the same moment on any machine.
        _runtime.RunFrame(FixedFrames ? _runtime.Options.FixedFrameTime : GetFrameTime());

        AlphaBlending.Begin();
        _scene.Draw(_runtime);
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        _scene.Targets.DrawCurrent(new Rectangle(0, 0, width, height));
        _ui.Draw(_runtime, width, height);
        var saved = !capture || Screenshot.Save(_options.ScreenshotPath!, _runtime.Logger);
        AlphaBlending.End();
        EndDrawing();
        return saved;
    }

    private void HandleHostKeys()
    {
        if (IsKeyPressed(KeyboardKey.F11))
        {
            // Borderless rather than exclusive full screen: that keeps screen and framebuffer sizes equal.
            ToggleBorderlessWindowed();
        }

        if (IsKeyPressed(KeyboardKey.F3))
        {
            _runtime.DebugDrawing = !_runtime.DebugDrawing;
        }
    }

    private void FollowWindowSize()
    {
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        var screen = _runtime.Screen;
        if (width > 0 && height > 0 && (width != screen.WindowWidth || height != screen.WindowHeight))
        {
            screen.SetWindowSize(width, height);
        }
    }

    private void FollowFocus()
    {
        var focused = (bool)IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _runtime.Pause(!focused);
        }
    }

    private void PaceFrames()
    {
        // Screenshot runs go as fast as they can; otherwise the game's target, or the monitor's rate when it sets none.
        var target = FixedFrames ? 0 : _runtime.Clock.TargetFrameRate;
        if (target == _appliedFrameRate)
        {
            return;
        }

        _appliedFrameRate = target;
        SetTargetFPS(target > 0 || FixedFrames ? target : MonitorFrameRate());
    }

    private static int MonitorFrameRate()
    {
        var rate = GetMonitorRefreshRate(GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }
}
