namespace Hopfall.Platform.Tests;

/// <summary>A runtime for one test, over a temporary data folder and an optional temporary content folder.</summary>
internal sealed class TestRuntime : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hopfall-test-" + Guid.NewGuid().ToString("N"));

    /// <param name="catchComponentExceptions">The desktop's mode: a hook that throws is logged, not propagated.</param>
    public TestRuntime(int seed = 1, bool catchComponentExceptions = false)
    {
        Directory.CreateDirectory(ContentRoot);
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = ContentRoot,
            DataDirectory = Path.Combine(_folder, "data"),
            CatchComponentExceptions = catchComponentExceptions,
            RandomSeed = seed,
            LogSinks = [Log],
            ContentAssemblies = [typeof(TestRuntime).Assembly],
        });
    }

    public Runtime Runtime { get; }

    public CapturingLogSink Log { get; } = new();

    public string ContentRoot => Path.Combine(_folder, "content");

    /// <summary>Writes a content file under the temporary content folder.</summary>
    public void WriteContent(string relativePath, string text)
    {
        var path = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Frames(int count) => Runtime.RunFrames(count);

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
