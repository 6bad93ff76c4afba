namespace Hopfall.Desktop;

/// <summary>How the windowed game runs, from the command line.</summary>
/// <param name="Frames">Quit after this many frames; none runs until the window is closed.</param>
/// <param name="ScreenshotPath">Save the last frame there (PNG) and quit; frames then run at a fixed length.</param>
/// <param name="Demo">Show the renderer demo instead of the game.</param>
/// <param name="Autopilot">A scripted finger plays instead of the mouse.</param>
internal sealed record DesktopOptions(int Width, int Height, int? Frames, string? ScreenshotPath, DemoSettings? Demo, bool DebugDrawing, bool Autopilot);
