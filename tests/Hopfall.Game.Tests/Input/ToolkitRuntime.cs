using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// A runtime for one toolkit test over a scratch content folder. The test writes the templates it needs
/// (UI objects get their rectangle transform only from content) and spawns them live; files of the
/// game's own content can be copied in beside them.
/// </summary>
internal sealed class ToolkitRuntime : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hopfall-toolkit-" + Guid.NewGuid().ToString("N"));
    private int _written;

    public ToolkitRuntime(int screenWidth = 1080, int screenHeight = 1920)
    {
        Directory.CreateDirectory(ContentRoot);
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = ContentRoot,
            DataDirectory = Path.Combine(_folder, "data"),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            CatchComponentExceptions = false,
            LogSinks = [Log],
            ContentAssemblies = [typeof(GameRule).Assembly],
        });
    }

    public Runtime Runtime { get; }

    public CapturingLogSink Log { get; } = new();

    private string ContentRoot => Path.Combine(_folder, "content");

    /// <summary>Copies a file of the game's content (as the test project ships it) into the scratch folder.</summary>
    public void UseGameContent(string resourcePath)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content", resourcePath + ".json");
        var target = Path.Combine(ContentRoot, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(source, target);
    }

    /// <summary>Writes a template and brings a clone of it to life at the scene root.</summary>
    public SceneObject Spawn(string templateJson)
    {
        var path = $"Scratch/Template{++_written}";
        var file = Path.Combine(ContentRoot, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, templateJson);
        var template = Resources.Load<SceneObject>(path) ??
                       throw new InvalidOperationException($"The template did not load: {string.Join("; ", Log.Entries.Select(e => e.Message))}");
        return PlatformObject.Instantiate(template);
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
