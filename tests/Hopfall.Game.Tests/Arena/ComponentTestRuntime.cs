using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// A runtime for one test of a toolkit component, with the log captured, over a temporary data folder
/// and either a temporary content folder (<see cref="WriteContent"/>) or the game's own content.
/// </summary>
internal sealed class ComponentTestRuntime : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hopfall-component-test-" + Guid.NewGuid().ToString("N"));

    public ComponentTestRuntime(bool gameContent = false)
    {
        Directory.CreateDirectory(ScratchContentRoot);
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = gameContent ? Path.Combine(AppContext.BaseDirectory, "content") : ScratchContentRoot,
            DataDirectory = Path.Combine(_folder, "data"),
            CatchComponentExceptions = false,
            LogSinks = [Log],
            ContentAssemblies = [typeof(GameRule).Assembly],
        });
    }

    public Runtime Runtime { get; }

    public CapturingLogSink Log { get; } = new();

    private string ScratchContentRoot => Path.Combine(_folder, "content");

    /// <summary>Writes a content file into the temporary content folder.</summary>
    public void WriteContent(string resourcePath, string json)
    {
        var path = Path.Combine(ScratchContentRoot, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public T Load<T>(string resourcePath) where T : class =>
        Resources.Load<T>(resourcePath) ??
        throw new InvalidOperationException($"'{resourcePath}' did not load: {string.Join("; ", Log.Entries)}");

    /// <summary>Writes a template and returns a live instance of its root's <typeparamref name="T"/>.</summary>
    public T Spawn<T>(string json) where T : PlatformObject
    {
        var path = "Template" + Guid.NewGuid().ToString("N");
        WriteContent(path, json);
        return PlatformObject.Instantiate(Load<T>(path));
    }

    public void Frames(int count, float frameTime = FrameTime)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(frameTime);
        }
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
}
