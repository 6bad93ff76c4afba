namespace Hopfall.Bench;

/// <summary>The real game on a generated level through the game's own host loop, headless, with the autopilot's finger on the joystick.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly GameHost _host;
    private readonly string _data;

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

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
