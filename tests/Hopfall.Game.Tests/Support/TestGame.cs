using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// A runtime for one test, with the log captured and component exceptions left to propagate, over a
/// temporary folder. Content comes from that folder (<see cref="WriteContent"/>, <see cref="Spawn"/>)
/// unless a content root such as <see cref="GameContent"/> is given; data goes to the folder too unless
/// a data directory is given. <see cref="Relaunch"/> starts a new runtime over the same folders, as the
/// next launch of the game would, so what was saved is read back from disk.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly TempFolder _folder = new();
    private readonly RuntimeOptions _options;
    private int _templates;

    public TestGame(
        string? contentRoot = null,
        string? dataDirectory = null,
        int seed = 1,
        int screenWidth = 1080,
        int screenHeight = 1920,
        IAudioOutput? audio = null)
    {
        Directory.CreateDirectory(ScratchContentRoot);
        _options = new RuntimeOptions
        {
            ContentRoot = contentRoot ?? ScratchContentRoot,
            DataDirectory = dataDirectory ?? _folder.File("data"),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            CatchComponentExceptions = false,
            RandomSeed = seed,
            ContentAssemblies = [typeof(GameScene).Assembly],
            AudioOutput = audio,
        };
        Runtime = Launch();
    }

    /// <summary>The game's own content, as the test project ships it.</summary>
    public static string GameContent => Path.Combine(AppContext.BaseDirectory, "content");

    public Runtime Runtime { get; private set; }

    public CapturingLogSink Log { get; private set; } = new();

    public AudioRecorder Audio => (AudioRecorder)Runtime.Audio;

    public string DataDirectory => _options.DataDirectory;

    private string ScratchContentRoot => _folder.File("content");

    /// <summary>Writes a content file into the temporary content folder.</summary>
    public void WriteContent(string resourcePath, string json)
    {
        var path = Path.Combine(ScratchContentRoot, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>Copies a file of the game's content into the temporary content folder.</summary>
    public void UseGameContent(string resourcePath)
    {
        var target = Path.Combine(ScratchContentRoot, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(GameContent, resourcePath + ".json"), target);
    }

    public T Load<T>(string resourcePath) where T : class =>
        Resources.Load<T>(resourcePath) ??
        throw new InvalidOperationException($"'{resourcePath}' did not load: {string.Join("; ", Log.Entries)}");

    /// <summary>Writes a template and brings a clone of it to life at the scene root.</summary>
    public SceneObject Spawn(string templateJson) => Spawn<SceneObject>(templateJson);

    /// <summary>Writes a template and returns a live instance of its root's <typeparamref name="T"/>.</summary>
    public T Spawn<T>(string templateJson) where T : PlatformObject
    {
        var path = $"Scratch/Template{++_templates}";
        WriteContent(path, templateJson);
        return PlatformObject.Instantiate(Load<T>(path));
    }

    public T Find<T>(SceneObject root, string path) where T : class =>
        (path.Length == 0 ? root.Transform : root.Transform.Find(path))?.SceneObject.GetComponent<T>() ??
        throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'.");

    public void Frames(int count, float deltaTime = FrameTime)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(deltaTime);
        }
    }

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Runtime.RunFrame(Runtime.Options.FixedFrameTime);
        }

        return condition();
    }

    /// <summary>One frame with the mouse at <paramref name="position"/>, its button held or not.</summary>
    public void Mouse(Vector2 position, bool pressed)
    {
        Runtime.Input.SetMouse(position, pressed);
        Runtime.RunFrame(FrameTime);
    }

    /// <summary>One frame with exactly these fingers down (the mouse stays up).</summary>
    public void Touches(params PointerState[] touches)
    {
        Runtime.Input.SetTouches(touches);
        Runtime.RunFrame(FrameTime);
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
        _folder.Dispose();
    }

    private Runtime Launch() => new(_options with { LogSinks = [Log] });
}
