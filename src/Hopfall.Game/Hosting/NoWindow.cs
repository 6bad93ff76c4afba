using Hopfall.Platform;

namespace Hopfall;

/// <summary>No window: the default screen size, no devices, no sound device, and frames of the runtime's fixed length.</summary>
public sealed class NoWindow : IHostWindow
{
    public static NoWindow Instance { get; } = new();

    private static readonly RuntimeOptions s_defaults = new();

    private NoWindow()
    {
    }

    public int Width => s_defaults.ScreenWidth;

    public int Height => s_defaults.ScreenHeight;

    public IAudioOutput? Audio => null;

    public bool CloseRequested => false;

    public bool Focused => true;

    public void Attach(Runtime runtime)
    {
    }

    public void Detach()
    {
    }

    public void Feed(Runtime runtime)
    {
    }

    public void BeforeFrame(Runtime runtime)
    {
    }

    public float FrameTime(Runtime runtime) => runtime.Options.FixedFrameTime;

    public bool Present(Runtime runtime, bool lastFrame) => true;
}
