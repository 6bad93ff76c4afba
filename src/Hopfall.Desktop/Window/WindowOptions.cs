namespace Hopfall.Desktop;

/// <summary>How the desktop window opens, from the command line.</summary>
/// <param name="ScreenshotPath">Save the last frame there (PNG); frames then run at a fixed length and as fast as they can.</param>
internal sealed record WindowOptions(int Width, int Height, string? ScreenshotPath);
