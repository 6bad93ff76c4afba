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
    private readonly ReplayRecorder? _recorder;
    private readonly ReplayPlayer? _replay;
    private LevelWatcher? _watcher;
    private readonly SettingsSession _settings;
    private bool _focused = true;

    public GameHost(GameHostOptions options, IHostWindow? window = null)
    {
        _options = options;
        _window = window ?? NoWindow.Instance;
        _recorder = options.Record;
        _replay = options.Replay;
        var replayed = _replay?.Recording.Header;
        _settings = options.Settings ?? new SettingsSession(new GameSettings(), new GameSettings(), store: null);
        var runtimeOptions = new RuntimeOptions
        {
            ScreenWidth = replayed?.ScreenWidth ?? _window.Width,
            ScreenHeight = replayed?.ScreenHeight ?? _window.Height,
            RandomSeed = replayed?.Seed ?? options.Seed,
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
        Runtime.Statics.Set(_settings);
        // A replay starts where its recording started.
        if ((replayed is null ? options.StartLevel : replayed.StartLevel) is { } level)
        {
            Runtime.Statics.Set(new StartingLevel(level));
        }

        _inputs = _replay is not null ? [_replay] : options.Autopilot ? [_window, new AutoPilot()] : [_window];
        _window.Attach(Runtime);
    }

    /// <summary>The assemblies whose types the game's content files name.</summary>
    public static IReadOnlyList<Assembly> ContentAssemblies { get; } = [typeof(GameScene).Assembly];

    public Runtime Runtime { get; }

    /// <summary>What reloads the running level when its files change; none unless the options ask to watch.</summary>
    public LevelWatcher? Watcher => _watcher;

    /// <summary>The number of levels in the main scene's catalogue once <see cref="Start"/> has loaded it; none for the demo or a scene without a game.</summary>
    public int? LevelCount => (Runtime.Scene.FindComponent<GameScene>()?.cycle?.gameRule as GameRule)?.levelCount;

    /// <summary>Raised after the pause hooks when the window loses (false) or regains (true) the player's focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Loads the main scene, or builds the renderer demo. False (the reason is in the log) when the main scene cannot be loaded.</summary>
    public bool Start()
    {
        _settings.Changed += FollowSettings;
        if (_options.Demo is { } demo)
        {
            RendererDemo.Build(Runtime, demo);
            FollowSettings(_settings.Current);
            return true;
        }

        if (_options.ResetProgress)
        {
            Runtime.Prefs.DeleteKey(GameRule.PrefsGameData);
            Runtime.Prefs.Save();
        }

        BeginReplayOrRecording();

        // The pipeline's configuration decides which features (the colour-vision filter) run; without one the image is drawn as it is.
        Resources.Load<RenderPipelineAsset>(RenderPipelineAsset.ResourcePath)?.Install(Runtime.Rendering.Pipeline);
        FollowSettings(_settings.Current);
        if (!Runtime.LoadScene(MainScene))
        {
            return false;
        }

        _watcher = _options.Watch ? new LevelWatcher(Runtime) : null;
        return true;
    }

    /// <summary>Runs frames until the window closes, the game asks to quit or <paramref name="frames"/> have run, then the quit hooks.</summary>
    /// <returns>The exit code: 0, or 1 when a frame's output could not be saved.</returns>
    public int Run(int? frames)
    {
        var result = 0;
        for (var frame = 1; (frames is null || frame <= frames) && !_window.CloseRequested && !Runtime.QuitRequested && _replay is not { Finished: true }; frame++)
        {
            if (!RunFrame(lastFrame: frame == frames))
            {
                result = 1;
            }
        }

        _recorder?.Finish(Runtime);
        Runtime.Quit();
        return result;
    }

    /// <summary>Runs one frame of the loop. False when the window could not save its output.</summary>
    public bool RunFrame(bool lastFrame = false)
    {
        _window.BeforeFrame(Runtime);
        var replaying = _replay?.Advance() ?? false;
        var focused = replaying ? _replay!.Current.Focused : _window.Focused;
        FollowFocus(focused);
        foreach (var input in _inputs)
        {
            input.Feed(Runtime);
        }

        _watcher?.BeforeFrame(Runtime);

        // What the sources left in the input, with the frame's length, is all a frame reads from outside: that is what a recording keeps.
        var frameTime = replaying ? _replay!.Current.FrameTime : _window.FrameTime(Runtime);
        _recorder?.BeforeFrame(Runtime, frameTime, focused);
        Runtime.RunFrame(frameTime);
        _recorder?.AfterFrame(Runtime);
        if (replaying)
        {
            _replay!.AfterFrame(Runtime, lastFrame);
        }

        return _window.Present(Runtime, lastFrame);
    }

    public void Dispose()
    {
        _settings.Changed -= FollowSettings;
        _recorder?.Finish(Runtime);
        _watcher?.Dispose();
        _window.Detach();
        Runtime.Dispose();
    }

    /// <summary>
    /// A replay starts from the recording's saved progress; a recording stores the progress, seed and
    /// screen this run starts from, and the version and content it runs with.
    /// </summary>
    private void BeginReplayOrRecording()
    {
        if (_replay?.Recording.Header is { } replayed)
        {
            if (replayed.Progress.Length > 0)
            {
                Runtime.Prefs.SetString(GameRule.PrefsGameData, replayed.Progress);
            }
            else
            {
                Runtime.Prefs.DeleteKey(GameRule.PrefsGameData);
            }

            Runtime.Prefs.Save();
        }

        _recorder?.Begin(Runtime, new ReplayHeader(
            AppVersion.Text,
            ContentHash.Of(Runtime.Options.ContentRoot),
            Runtime.Options.RandomSeed,
            _options.StartLevel,
            Runtime.Prefs.GetString(GameRule.PrefsGameData),
            Runtime.Options.ScreenWidth,
            Runtime.Options.ScreenHeight));
    }

    private void FollowSettings(GameSettings settings) => settings.ApplyColorFilter(Runtime.Rendering.Pipeline);

    private void FollowFocus(bool focused)
    {
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.Pause(!focused);
            FocusChanged?.Invoke(focused);
        }
    }
}
