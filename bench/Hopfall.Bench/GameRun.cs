namespace Hopfall.Bench;

/// <summary>The real game through the game's own host loop, headless or in a window, with the autopilot's finger on the joystick.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly GameHost _host;
    private readonly string _data;
    private GameScene? _scene;

    public GameRun(string contentRoot, IHostWindow? window = null)
    {
        _data = Path.Combine(Path.GetTempPath(), "hopfall-bench-data-" + Guid.NewGuid().ToString("N"));
        _host = new GameHost(new GameHostOptions { ContentRoot = contentRoot, DataDirectory = _data, Autopilot = true }, window);
        if (!_host.Start())
        {
            throw new InvalidOperationException("The main scene does not load.");
        }
    }

    public Platform.Runtime Runtime => _host.Runtime;

    public void Frame() => _host.RunFrame();

    /// <summary>Bytes allocated inside the physics library so far, which the game's own bytes leave out.</summary>
    public long LibraryBytes() => _host.Runtime.Physics.LibraryBytes;

    /// <summary>What the physics had to step in the last frame: awake bodies and contacts.</summary>
    public (int AwakeBodies, int Contacts) PhysicsWork() => (_host.Runtime.Physics.AwakeBodyCount, _host.Runtime.Physics.ContactCount);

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
