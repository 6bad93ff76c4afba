namespace Hopfall.Desktop;

/// <summary>What the command line asks for, filled in by the option groups in turn, then started by <see cref="Launcher"/>.</summary>
internal sealed class LaunchRequest
{
    /// <summary>How the game itself starts; the groups add to it with <c>with</c>.</summary>
    public GameHostOptions Game { get; set; } = new() { ConsoleLog = true };

    public bool Headless { get; set; }

    /// <summary>Quit after this many frames; none: the run's own default.</summary>
    public int? Frames { get; set; }

    /// <summary>Print how long the start took once the first frame is on screen, and quit after that frame.</summary>
    public bool TimeStart { get; set; }

    /// <summary>Save the last frame there and quit.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The window size asked for; none fits the window to the monitor (or keeps the saved one).</summary>
    public int? Width { get; set; }

    public int? Height { get; set; }

    /// <summary>The seed asked for; none: a fixed one headless, the clock in the window.</summary>
    public int? Seed { get; set; }

    /// <summary>Folders asked for; none: the player's own, or a fresh temporary one for headless and screenshot runs.</summary>
    public string? DataDirectory { get; set; }

    public string? ConfigDirectory { get; set; }

    /// <summary>Settings for this run only, applied over the settings file in order.</summary>
    public List<Func<GameSettings, GameSettings>> SettingsForThisRun { get; } = new();

    /// <summary>The run plays a recording back: the recorded progress must not reach the player's data.</summary>
    public bool Replaying { get; set; }

    /// <summary>Applied in order to the run's exit status once it has ended (a replay's verdict).</summary>
    public List<Func<int, int>> AfterRun { get; } = new();

    /// <summary>A run that is a tool rather than a game: it must not touch the player's data or settings.</summary>
    public bool IsToolRun => Headless || ScreenshotPath is not null || Replaying;
}
