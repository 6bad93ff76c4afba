using Hopfall.Platform;

namespace Hopfall.Desktop;

/// <summary>Plays the game from its main scene without a window, at a fixed frame time, printing the platform log.</summary>
public static class HeadlessRun
{
    public const string MainScene = "Scenes/Main";

    public static int Run(int frames)
    {
        if (frames <= 0)
        {
            Console.Error.WriteLine("--frames must be a positive number.");
            return 2;
        }

        using var runtime = Runtime.CreateWithConsoleLog(new RuntimeOptions
        {
            ContentAssemblies = [typeof(HeadlessRun).Assembly],
        });
        runtime.RunFrames(frames);
        runtime.Quit();
        return 0;
    }
}
