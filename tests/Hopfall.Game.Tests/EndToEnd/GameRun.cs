using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The real game from its main scene, headless, over the repository's content and a temporary data folder.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "hopfall-run-" + Guid.NewGuid().ToString("N"));

    public GameRun(int seed = 3, string? contentRoot = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"),
            DataDirectory = _dataFolder,
            CatchComponentExceptions = false,
            RandomSeed = seed,
            LogSinks = [Log],
            ContentAssemblies = [typeof(GameScene).Assembly],
        });
    }

    public Runtime Runtime { get; }

    public CapturingLogSink Log { get; } = new();

    public AudioRecorder Audio => (AudioRecorder)Runtime.Audio;

    public string DataFolder => _dataFolder;

    public GameScene Scene => Runtime.Scene.FindComponent<GameScene>() ?? throw new InvalidOperationException("No game scene.");

    /// <summary>The level the presenter has set up, if any.</summary>
    public LevelView? Level => Presenter.level;

    public GameRule Rule => (GameRule)Scene.cycle!.gameRule;

    public Presenter Presenter => (Presenter)Scene.cycle!.presenter;

    public void Start()
    {
        if (!Runtime.LoadScene("Scenes/Main"))
        {
            throw new InvalidOperationException(string.Join("\n", Log.Entries.Select(e => e.Message)));
        }
    }

    public void Frames(int count) => Runtime.RunFrames(count);

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.RunFrame(Runtime.Options.FixedFrameTime);
        }

        return condition();
    }

    public void Press(Vector2 position) => Runtime.Input.SetMouse(position, true);

    public void Release(Vector2 position) => Runtime.Input.SetMouse(position, false);

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
