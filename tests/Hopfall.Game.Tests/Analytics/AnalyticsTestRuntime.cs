using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>A folder under the system's temporary folder, removed at the end of the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hopfall-analytics-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string relativePath) => System.IO.Path.Combine(Path, relativePath);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

/// <summary>A runtime over a given data folder, with the repository's content unless a content folder is given.</summary>
internal sealed class AnalyticsTestRuntime : IDisposable
{
    public AnalyticsTestRuntime(string dataDirectory, string? contentRoot = null)
    {
        DataDirectory = dataDirectory;
        Runtime = new Runtime(new RuntimeOptions
        {
            CatchComponentExceptions = false,
            ContentRoot = contentRoot ?? RepositoryContent,
            DataDirectory = dataDirectory,
            LogSinks = [Log],
            ContentAssemblies = [typeof(Analytics).Assembly],
        });
    }

    public static string RepositoryContent => Path.Combine(AppContext.BaseDirectory, "content");

    public Runtime Runtime { get; }

    public CapturingLogSink Log { get; } = new();

    public string DataDirectory { get; }

    /// <summary>A wrapper on a fresh object, started with the given keys.</summary>
    public static AdjustWrapper StartWrapper(AdKeys keys)
    {
        var wrapper = new SceneObject("Attribution").AddComponent<AdjustWrapper>();
        wrapper.ManualStart(keys);
        return wrapper;
    }

    public void Dispose() => Runtime.Dispose();
}
