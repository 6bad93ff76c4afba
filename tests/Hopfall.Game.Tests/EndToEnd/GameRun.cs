using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// The real game through its host, headless, with component exceptions left to propagate, over the
/// repository's content (unless given) and a temporary data folder.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameHost _host;

    public GameRun(int seed = 3, string? contentRoot = null, bool autopilot = false, SettingsSession? settings = null) =>
        _host = new GameHost(new GameHostOptions
        {
            Settings = settings,
            Seed = seed,
            ContentRoot = contentRoot ?? TestGame.GameContent,
            DataDirectory = _folder.File("data"),
            Autopilot = autopilot,
            CatchComponentExceptions = false,
            LogSinks = [Log],
        });

    public Runtime Runtime => _host.Runtime;

    public CapturingLogSink Log { get; } = new();

    public AudioRecorder Audio => (AudioRecorder)Runtime.Audio;

    public GameScene Scene => Runtime.Scene.FindComponent<GameScene>() ?? throw new InvalidOperationException("No game scene.");

    /// <summary>The level the presenter has set up, if any.</summary>
    public LevelView? Level => Presenter.level;

    public GameRule Rule => (GameRule)Scene.cycle!.gameRule;

    public Presenter Presenter => (Presenter)Scene.cycle!.presenter;

    public PlayFeedback Feedback => Runtime.Scene.FindComponent<PlayFeedback>() ?? throw new InvalidOperationException("No play feedback.");

    public PauseMenu PauseMenu => Runtime.Scene.FindComponent<PauseMenu>() ?? throw new InvalidOperationException("No pause menu.");

    public void Start()
    {
        if (!_host.Start())
        {
            throw new InvalidOperationException(string.Join("\n", Log.Entries.Select(e => e.Message)));
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _host.RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            _host.RunFrame();
        }

        return condition();
    }

    /// <summary>One frame with <paramref name="key"/> held, then one with it up again.</summary>
    public void Key(KeyCode key)
    {
        Runtime.Input.SetKey(key, true);
        Frames(1);
        Runtime.Input.SetKey(key, false);
        Frames(1);
    }

    public void Press(Vector2 position) => Runtime.Input.SetMouse(position, true);

    public void Release(Vector2 position) => Runtime.Input.SetMouse(position, false);

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }
}
