using System.Reflection;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The one way the game runs, whatever it runs in: the desktop window, or none (headless runs, tests,
/// the bench). It builds the runtime over the window, starts the game from its main scene (or the
/// renderer demo) and runs the loop around <see cref="Platform.Runtime.RunFrame"/>. One frame: the
/// window's chores (host keys, size, pacing) → a change of focus becomes the pause hooks → the input
/// sources write the frame's input (the window's devices, then the autopilot) → one runtime frame of
/// the window's frame length → the window shows it. The host owns the runtime; the window belongs to
/// the caller and outlives the host.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string MainScene = "Scenes/Main";

    private readonly GameHostOptions _options;
    private readonly IHostWindow _window;
    private readonly IInputSource[] _inputs;
    private bool _focused = true;

    public GameHost(GameHostOptions options, IHostWindow? window = null)
    {
        _options = options;
        _window = window ?? NoWindow.Instance;
        var runtimeOptions = new RuntimeOptions
        {
            ScreenWidth = _window.Width,
            ScreenHeight = _window.Height,
            RandomSeed = options.Seed,
            CatchComponentExceptions = options.CatchComponentExceptions,
            LogSinks = options.LogSinks,
            ContentAssemblies = ContentAssemblies,
            AudioOutput = _window.Audio,
        };
        runtimeOptions = runtimeOptions with
        {
            DataDirectory = options.DataDirectory ?? runtimeOptions.DataDirectory,
            ContentRoot = options.ContentRoot ?? runtimeOptions.ContentRoot,
        };
        Runtime = options.ConsoleLog ? Runtime.CreateWithConsoleLog(runtimeOptions) : new Runtime(runtimeOptions);

        // The first line of every log says which build wrote it.
        Runtime.Logger.Write(LogLevel.Information, $"Hopfall {AppVersion.Text}");
        Runtime.DebugDrawing = options.DebugDrawing;
        _inputs = options.Autopilot ? [_window, new AutoPilot()] : [_window];
        _window.Attach(Runtime);
    }

    /// <summary>The assemblies whose types the game's content files name.</summary>
    public static IReadOnlyList<Assembly> ContentAssemblies { get; } = [typeof(GameScene).Assembly];

    public Runtime Runtime { get; }

    /// <summary>Raised after the pause hooks when the window loses (false) or regains (true) the player's focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Loads the main scene, or builds the renderer demo. False (the reason is in the log) when the main scene cannot be loaded.</summary>
    public bool Start()
    {
        if (_options.Demo is { } demo)
        {
            RendererDemo.Build(Runtime, demo);
            return true;
        }

        // The pipeline's configuration decides which features (the colour-vision filter) run; without one the image is drawn as it is.
        Resources.Load<RenderPipelineAsset>(RenderPipelineAsset.ResourcePath)?.Install(Runtime.Rendering.Pipeline);
        return Runtime.LoadScene(MainScene);
    }

    /// <summary>Runs frames until the window closes, the game asks to quit or <paramref name="frames"/> have run, then the quit hooks.</summary>
    /// <returns>The exit code: 0, or 1 when a frame's output could not be saved.</returns>
    public int Run(int? frames)
    {
        var result = 0;
        for (var frame = 1; (frames is null || frame <= frames) && !_window.CloseRequested && !Runtime.QuitRequested; frame++)
        {
            if (!RunFrame(lastFrame: frame == frames))
            {
                result = 1;
            }
        }

        Runtime.Quit();
        return result;
    }

    /// <summary>Runs one frame of the loop. False when the window could not save its output.</summary>
    public bool RunFrame(bool lastFrame = false)
    {
        _window.BeforeFrame(Runtime);
        FollowFocus();
        foreach (var input in _inputs)
        {
            input.Feed(Runtime);
        }

        Runtime.RunFrame(_window.FrameTime(Runtime));
        return _window.Present(Runtime, lastFrame);
    }

    public void Dispose()
    {
        _window.Detach();
        Runtime.Dispose();
    }

    private void FollowFocus()
    {
        var focused = _window.Focused;
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.Pause(!focused);
            FocusChanged?.Invoke(focused);
        }
    }
}
