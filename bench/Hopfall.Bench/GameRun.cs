namespace Hopfall.Bench;

/// <summary>The real game on a generated level through the game's own host loop, headless, with the autopilot's finger on the joystick.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly GameHost _host;
    private readonly string _data;
    private GameScene? _scene;

    public GameRun(GeneratedLevel level)
    {
        _data = Path.Combine(Path.GetTempPath(), "hopfall-bench-data-" + Guid.NewGuid().ToString("N"));
        _host = new GameHost(new GameHostOptions { ContentRoot = level.ContentRoot, DataDirectory = _data, Autopilot = true });
        if (!_host.Start())
        {
            throw new InvalidOperationException("The main scene does not load.");
        }
    }

    public void Frame() => _host.RunFrame();

    /// <summary>A level's battle is on: not a level being set up, presented or ended.</summary>
    public bool InBattle()
    {
        _scene ??= _host.Runtime.Scene.FindComponent<GameScene>();
        return _scene?.cycle?.gameRule is GameRule { startedBattle: true, isPlayingLevel: true };
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
