using Hopfall.Platform;

namespace Hopfall.Desktop;

/// <summary>
/// Plays the game from its main scene without a window, at a fixed frame time (60 frames per second),
/// printing the platform log; idle (nobody touches the screen) or steered by the autopilot.
/// </summary>
public static class HeadlessRun
{
    public const string MainScene = "Scenes/Main";

    public static int Run(int frames, bool autopilot)
    {
        if (frames <= 0)
        {
            Console.Error.WriteLine("--frames must be a positive number.");
            return 2;
        }

        using var runtime = Runtime.CreateWithConsoleLog(new RuntimeOptions
        {
            ContentAssemblies = [typeof(GameScene).Assembly],
        });
        if (!runtime.LoadScene(MainScene))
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
