namespace Hopfall.Desktop;

/// <summary>How the desktop window opens, from the command line.</summary>
/// <param name="Width">The width asked for; none with <paramref name="Height"/> also none: the saved placement, or a fit to the monitor.</param>
/// <param name="ScreenshotPath">Save the last frame there (PNG); frames then run at a fixed length and as fast as they can.</param>
/// <param name="Settings">The player's settings for this run, which the window follows; asked for once the window is up, so they can be read meanwhile.</param>
/// <param name="Startup">Told when the window is up and when the first frame is on screen, to time the start.</param>
internal sealed record WindowOptions(int? Width, int? Height, string? ScreenshotPath, Lazy<SettingsSession> Settings, StartupTimes? Startup = null);
