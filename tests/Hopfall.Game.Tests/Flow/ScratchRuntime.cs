using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// A runtime for one test over a scratch folder holding its content and its data directory, with the
/// log captured. <see cref="Relaunch"/> starts a new runtime over the same folders, as the next launch
/// of the game would, so preferences are read back from disk.
/// </summary>
internal sealed class ScratchRuntime : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hopfall-game-test-" + Guid.NewGuid().ToString("N"));
    private readonly int _seed;

    public ScratchRuntime(int seed = 1)
    {
        _seed = seed;
        Directory.CreateDirectory(ContentRoot);
        Runtime = Launch();
    }

    public Runtime Runtime { get; private set; }

    public CapturingLogSink Log { get; private set; } = new();

    public AudioRecorder Audio => (AudioRecorder)Runtime.Audio;

    private string ContentRoot => Path.Combine(_folder, "content");

    public void WriteContent(string resourcePath, string json)
    {
        var path = Path.Combine(ContentRoot, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>A catalogue of inline levels with the given template names, and no sound assignment.</summary>
    public LevelBundle Catalogue(params string[] prefabNames)
    {
        var levels = string.Join(",", prefabNames.Select(name => $$"""{"type":"LevelModel","_prefabName":"{{name}}"}"""));
        var path = "Catalogue" + Guid.NewGuid().ToString("N");
        WriteContent(path, $$"""{"type":"LevelBundle","_levels":[{{levels}}]}""");
        return Load<LevelBundle>(path);
    }

    public T Load<T>(string resourcePath) where T : class =>
        Resources.Load<T>(resourcePath) ?? throw new InvalidOperationException($"'{resourcePath}' did not load: {string.Join("; ", Log.Entries)}");

    public void Frames(int count, float deltaTime)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(deltaTime);
        }
    }

    public void Relaunch()
    {
        Runtime.Dispose();
        Log = new CapturingLogSink();
        Runtime = Launch();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover scratch folder is harmless.
        }
    }

    private Runtime Launch() => new(new RuntimeOptions
    {
        ContentRoot = ContentRoot,
        DataDirectory = Path.Combine(_folder, "data"),
        CatchComponentExceptions = false,
        RandomSeed = _seed,
        LogSinks = [Log],
        ContentAssemblies = [typeof(GameRule).Assembly],
    });
}
