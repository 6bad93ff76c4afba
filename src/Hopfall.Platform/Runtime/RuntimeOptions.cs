using System.Reflection;

namespace Hopfall.Platform;

/// <summary>How a runtime is built. The defaults suit a headless run in the current directory.</summary>
public sealed record RuntimeOptions
{
    /// <summary>The content folder beside the executable, where a build or a package keeps it.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The folder that resource paths are resolved in.</summary>
    public string ContentRoot { get; init; } = DefaultContentRoot;

    /// <summary>Where preferences and other per-user files live.</summary>
    public string DataDirectory { get; init; } = DataDirectories.Default("Hopfall");

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The seed of the shared random generator (and, derived from it, of the GUID source).</summary>
    public int RandomSeed { get; init; } = 1;

    /// <summary>Frame time used by <see cref="Runtime.RunFrames"/>.</summary>
    public float FixedFrameTime { get; init; } = 1f / 60f;

    /// <summary>
    /// True: an exception thrown by a component hook or routine is logged and the game goes on (the
    /// desktop). False: it propagates (tests, so that faults are not hidden).
    /// </summary>
    public bool CatchComponentExceptions { get; init; } = true;

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    /// <summary>Assemblies whose component and asset types content files may name.</summary>
    public IReadOnlyList<Assembly> ContentAssemblies { get; init; } = Array.Empty<Assembly>();

    /// <summary>Where one-shot sounds go; headless runs keep them in an <see cref="AudioRecorder"/>.</summary>
    public IAudioOutput? AudioOutput { get; init; }
}
