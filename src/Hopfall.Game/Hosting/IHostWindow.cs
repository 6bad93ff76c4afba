using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The window the game runs in, as the host loop sees it: the desktop window, or <see cref="NoWindow"/>
/// for headless runs, tests and the bench. Its devices are the first input source of every frame.
/// </summary>
public interface IHostWindow : IInputSource
{
    /// <summary>The screen size the runtime starts with, in pixels.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Where sounds go; none keeps them in a recorder.</summary>
    IAudioOutput? Audio { get; }

    /// <summary>The player asked to close the window; the loop ends before the next frame.</summary>
    bool CloseRequested { get; }

    /// <summary>Whether the window has the player's focus now; the host turns changes into pause hooks.</summary>
    bool Focused { get; }

    /// <summary>Called once the runtime exists, before the game starts: the window builds what draws it.</summary>
    void Attach(Runtime runtime);

    /// <summary>Called before the runtime is disposed: the window lets go of what draws it.</summary>
    void Detach();

    /// <summary>The window's own chores before a frame: keys the host handles itself, window size, frame pacing.</summary>
    void BeforeFrame(Runtime runtime);

    /// <summary>The length of the frame about to run, in seconds.</summary>
    float FrameTime(Runtime runtime);

    /// <summary>Shows the frame that just ran. False when the frame's output (a screenshot) could not be saved.</summary>
    bool Present(Runtime runtime, bool lastFrame);
}
