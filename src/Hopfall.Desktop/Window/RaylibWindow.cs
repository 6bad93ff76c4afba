using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// The desktop window under the game's host loop. We own the window and every GPU object, all on the
/// thread that opened it; the window closes last, after the runtime and the renderers. Before each
/// frame: host keys, window size and frame pacing, then the devices; after it: the scene into its image
/// at the render resolution, that image stretched over the window (bilinear) with the UI drawn on top
/// at window resolution. Esc belongs to the game: only closing the window quits. Its place, size, full
/// screen and volume follow the player's settings (<see cref="WindowSettings"/>).
/// </summary>
internal sealed class RaylibWindow : IHostWindow
{
    private const string Title = "Hopfall";

    private readonly WindowOptions _options;
    private readonly KeyPresses _keys = new();
    private readonly RaylibInput _input;
    private readonly RaylibAudioOutput _audio;
    private readonly WindowSettings _settings;
    private Drawing? _drawing;
    private int _appliedFrameRate = int.MinValue;
    private bool _iconPending;

    private RaylibWindow(WindowOptions options, RaylibAudioOutput audio, WindowSettings settings)
    {
        _options = options;
        _audio = audio;
        _settings = settings;
        _input = new RaylibInput(_keys);
    }

    public int Width => GetRenderWidth();

    public int Height => GetRenderHeight();

    public IAudioOutput Audio => _audio;

    public bool CloseRequested => WindowShouldClose();

    public bool Focused => IsWindowFocused();

    private bool FixedFrames => _options.ScreenshotPath is not null;

    /// <summary>
    /// Opens the window, runs <paramref name="play"/> in it and closes it; exit code 2 for a screenshot path
    /// that cannot be written, no usable display, or a window that does not come up.
    /// </summary>
    public static int Run(WindowOptions options, Func<IHostWindow, int> play)
    {
        if (options.ScreenshotPath is { } shot && ScreenshotTarget.Problem(shot) is { } unwritable)
        {
            Console.Error.WriteLine($"Hopfall: the screenshot cannot be written to {shot}: {unwritable}");
            return 2;
        }

        var display = DisplayProbe.Probe();
        if (display.Problem is { } problem)
        {
            Console.Error.WriteLine($"Hopfall: no usable display ({problem}). " +
                                    "Run it with --headless, or under a virtual display: xvfb-run -a dotnet Hopfall.dll");
            return 2;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        // No HighDpiWindow: with it X11 mixes logical and physical pixels, and loses the scaling on resize.
        // Hidden until it has its place and size, so it does not show at a provisional one first; the X
        // server aborts on a window larger than it can hold, so even that one fits the screen. No MSAA:
        // the scene is drawn into plain render targets, so a multisampled window would only cost.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        ComposeTable.Skip();
        InitWindow(Math.Min(WindowFit.LogicalWidth, display.ScreenWidth), Math.Min(WindowFit.LogicalHeight, display.ScreenHeight), Title);
        // The window library holds its own connection now (or failed to make one).
        display.Dispose();
        if (!IsWindowReady())
        {
            // Not closed: closing a window the library never opened crashes it.
            Console.Error.WriteLine("Hopfall: the window did not come up on the display (OpenGL 3.3 is needed; the log above may say why). " +
                                    "Run it with --headless, or under a virtual display: xvfb-run -a dotnet Hopfall.dll");
            return 2;
        }

        try
        {
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(SettingsStore.MinWindowWidth, SettingsStore.MinWindowHeight);
            // The sound device first: opening it resets the master volume the settings set.
            using var audio = new RaylibAudioOutput();
            using var settings = new WindowSettings(options.Settings.Value);
            settings.Place(options.Width, options.Height, display.ScreenWidth, display.ScreenHeight);
            options.Startup?.WindowUp();
            var window = new RaylibWindow(options, audio, settings);
            try
            {
                return play(window);
            }
            finally
            {
                window.Detach();
                settings.Remember();
            }
        }
        finally
        {
            CloseWindow();
        }
    }

    public void Attach(Runtime runtime)
    {
        _audio.ReportDevice(runtime.Logger);
        _drawing = new Drawing(runtime);
        // Decoding its images costs about 2 ms, which the first frame need not wait for.
        _iconPending = true;
    }

    public void Detach()
    {
        _drawing?.Dispose();
        _drawing = null;
    }

    public void BeforeFrame(Runtime runtime)
    {
        _keys.Collect();
        HandleHostKeys(runtime);
        _settings.HandleKeys(_keys);
        FollowWindowSize(runtime);
        PaceFrames(runtime);
    }

    public void Feed(Runtime runtime) => _input.Poll(runtime);

    // A screenshot run advances in fixed steps, so the same frame count shows the same moment on any machine.
    public float FrameTime(Runtime runtime) => FixedFrames ? runtime.Options.FixedFrameTime : GetFrameTime();

    /// <returns>False when the screenshot of this frame could not be saved.</returns>
    public bool Present(Runtime runtime, bool lastFrame)
    {
        var drawing = _drawing ?? throw new InvalidOperationException("The window is not attached to a runtime.");
        AlphaBlending.Begin();
        drawing.Scene.Draw(runtime);
        // No clear: the scene image is copied over the whole window, unblended (on a software GL the
        // clear cost about 0.4 ms a frame).
        BeginDrawing();
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        drawing.Scene.Targets.DrawCurrent(new Rectangle(0, 0, width, height));
        drawing.Ui.Draw(runtime, width, height);
        var saved = !(lastFrame && FixedFrames) || Screenshot.Save(_options.ScreenshotPath!, runtime.Logger);
        AlphaBlending.End();
        EndDrawing();
        _options.Startup?.FramePresented();
        if (_iconPending)
        {
            _iconPending = false;
            WindowIcon.Set(runtime.Content, runtime.Logger);
        }

        return saved;
    }

    private void HandleHostKeys(Runtime runtime)
    {
        if (_keys.Pressed(KeyboardKey.F3))
        {
            runtime.DebugDrawing = !runtime.DebugDrawing;
        }
    }

    private static void FollowWindowSize(Runtime runtime)
    {
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        var screen = runtime.Screen;
        if (width > 0 && height > 0 && (width != screen.WindowWidth || height != screen.WindowHeight))
        {
            screen.SetWindowSize(width, height);
        }
    }

    private void PaceFrames(Runtime runtime)
    {
        // Screenshot runs go as fast as they can; otherwise the game's target, or the monitor's rate when it sets none.
        var target = FixedFrames ? 0 : runtime.Clock.TargetFrameRate;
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

    /// <summary>The GPU side of one runtime: shaders, textures, the scene and UI renderers.</summary>
    private sealed class Drawing : IDisposable
    {
        private readonly ShaderLibrary _shaders;
        private readonly TextureCache _textures;
        private readonly UiFont _font;

        public Drawing(Runtime runtime)
        {
            _shaders = new ShaderLibrary(runtime.Content, runtime.Rendering.Shaders, runtime.Logger);
            _textures = new TextureCache(runtime.Content, runtime.Logger);
            _font = new UiFont(runtime.Content, runtime.Logger);
            Ui = new UiRenderer(_font, _textures);
            Scene = new SceneRenderer(_shaders, _textures, Ui, runtime.Logger);
        }

        public SceneRenderer Scene { get; }

        public UiRenderer Ui { get; }

        public void Dispose()
        {
            Scene.Dispose();
            _font.Dispose();
            _textures.Dispose();
            _shaders.Dispose();
        }
    }
}
