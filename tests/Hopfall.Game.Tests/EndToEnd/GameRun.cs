using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The real game from its main scene, headless, over the repository's content (unless given) and a temporary data folder.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly TestGame _game;

    public GameRun(int seed = 3, string? contentRoot = null) =>
        _game = new TestGame(contentRoot ?? TestGame.GameContent, seed: seed);

    public Runtime Runtime => _game.Runtime;

    public CapturingLogSink Log => _game.Log;

    public AudioRecorder Audio => _game.Audio;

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

    /// <inheritdoc cref="TestGame.RunUntil"/>
    public bool RunUntil(Func<bool> condition, int maxFrames) => _game.RunUntil(condition, maxFrames);

    public void Press(Vector2 position) => Runtime.Input.SetMouse(position, true);

    public void Release(Vector2 position) => Runtime.Input.SetMouse(position, false);

    public void Dispose() => _game.Dispose();
}
