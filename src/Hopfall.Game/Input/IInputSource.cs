using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Where a frame's input comes from: the window's devices, a script such as the autopilot, or a
/// recording. The host asks each source in turn before every frame; a later source overrides what an
/// earlier one set. What the runtime's input holds after the last source, with the frame's length, is
/// everything a frame reads from outside.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes this frame's input into <see cref="Runtime.Input"/>; called once before each frame.</summary>
    void Feed(Runtime runtime);
}
