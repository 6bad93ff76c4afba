using Hopfall.Platform;

namespace Hopfall.Desktop;

/// <summary>
/// Plays the game from its main scene without a window, at a fixed frame time (60 frames per second),
/// printing the platform log; idle (nobody touches the screen) or steered by the autopilot.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(int frames, bool autopilot, DemoSettings? demo)
    {
        using var runtime = Runtime.CreateWithConsoleLog(new RuntimeOptions
        {
            ContentAssemblies = GameStart.ContentAssemblies,
        });
        if (!GameStart.Start(runtime, demo))
        {
            return 1;
        }

        var pilot = autopilot ? new AutoPilot() : null;
        for (var i = 0; i < frames; i++)
        {
            pilot?.Steer(runtime);
            runtime.RunFrame(runtime.Options.FixedFrameTime);
        }

        runtime.Quit();
        return 0;
    }
}
