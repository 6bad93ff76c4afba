using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// What a run of the game starts from. The defaults are a headless run of the game over the player's
/// data folder; a new start-up choice joins here as one more property, read in <see cref="GameHost"/>.
/// </summary>
public sealed record GameHostOptions
{
    /// <summary>The seed of the shared random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where progress and preferences are kept; none is the player's own data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The content folder; none is the one shipped next to the executable.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Show the renderer demo instead of the game.</summary>
    public DemoSettings? Demo { get; init; }

    /// <summary>A scripted finger plays, after the window's devices.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Start with debug shapes drawn.</summary>
    public bool DebugDrawing { get; init; }

    /// <summary>True: a failing hook is logged and the game goes on (players). False: it propagates (tests).</summary>
    public bool CatchComponentExceptions { get; init; } = true;

    /// <summary>Also write the log to the console.</summary>
    public bool ConsoleLog { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Reload the running level when a content file it was built from changes on disk.</summary>
    public bool Watch { get; init; }

    /// <summary>Record the run into this recorder; the caller owns (and disposes) it.</summary>
    public ReplayRecorder? Record { get; init; }

    /// <summary>Play this recording back instead of the window's devices: its seed, saved progress and screen replace this run's.</summary>
    public ReplayPlayer? Replay { get; init; }

    /// <summary>The catalogue level (0-based) to play first; the saved progress keeps its index until a level ends.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Forget the saved progress before the game starts.</summary>
    public bool ResetProgress { get; init; }

    /// <summary>The player's settings for this run; the game reaches them through <see cref="SettingsSession.instance"/>. None: the defaults, kept for this run.</summary>
    public SettingsSession? Settings { get; init; }
}
