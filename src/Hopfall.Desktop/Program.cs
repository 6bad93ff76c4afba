using System.CommandLine;

namespace Hopfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound, with a fixed frame time, and print the log." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames (headless: 1800, with --screenshot: 120, windowed: until closed)." };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let a scripted finger steer the player towards the nearest enemy (headless or windowed)." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 960 };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to this PNG and quit; frames run at a fixed length." };
        var check = new Option<string?>("--check-screenshot") { Description = "Only check that this PNG is not blank (exit 0) and quit; needs no display." };
        var demo = new Option<bool>("--demo") { Description = "Show the renderer demo scene instead of the game." };
        var demoFilter = new Option<float>("--demo-filter") { Description = "Strength (0..1) of the colour-vision filter in the demo.", DefaultValueFactory = _ => 0f };
        var debugDraw = new Option<bool>("--debug-draw") { Description = "Start with debug shapes drawn (F3 toggles them)." };
        var root = new RootCommand("Hopfall: hop across a floor of breakable blocks and knock the enemies through the holes.")
        {
            headless, frames, autopilot, width, height, screenshot, check, demo, demoFilter, debugDraw,
        };
        var levelCheck = new LevelCheckOptions();
        levelCheck.AddTo(root);
        var describe = new DescribeComponentsOption();
        describe.AddTo(root);
        root.SetAction(result =>
        {
            if (describe.Requested(result))
            {
                return DescribeComponentsOption.Run(Console.Out);
            }

            // The executable finds its content beside itself (through links too), wherever it is started from.
            if (!Directory.Exists(Platform.RuntimeOptions.DefaultContentRoot))
            {
                Console.Error.WriteLine($"Hopfall: the content folder is missing ({Platform.RuntimeOptions.DefaultContentRoot}); unpack the whole package again.");
                return 1;
            }

            if (levelCheck.Requested(result))
            {
                return levelCheck.Run(result);
            }

            if (result.GetValue(check) is { } checkPath)
            {
                return ScreenshotCheck.Run(checkPath);
            }

            var frameCount = result.GetValue(frames);
            if (frameCount <= 0 || result.GetValue(width) <= 0 || result.GetValue(height) <= 0)
            {
                Console.Error.WriteLine("--frames, --width and --height must be positive numbers.");
                return 2;
            }

            var headlessRun = result.GetValue(headless);
            var game = new GameHostOptions
            {
                // Per-install identifiers come from the shared generator, so every windowed start seeds it anew.
#pragma warning disable RS0030 // a seed, not a time: the clock only makes each windowed start differ
                Seed = headlessRun ? 1 : Environment.TickCount,
#pragma warning restore RS0030
                Demo = result.GetValue(demo) ? new DemoSettings(Math.Clamp(result.GetValue(demoFilter), 0f, 1f)) : null,
                Autopilot = result.GetValue(autopilot),
                DebugDrawing = result.GetValue(debugDraw),
                ConsoleLog = true,
            };
            if (headlessRun)
            {
                return Play(game, window: null, frameCount ?? 1800);
            }

            var screenshotPath = result.GetValue(screenshot);
            var window = new WindowOptions(result.GetValue(width), result.GetValue(height), screenshotPath);
            return RaylibWindow.Run(window, opened => Play(game, opened, frameCount ?? (screenshotPath is null ? null : 120)));
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>Starts the game in the window (or none) and runs it for <paramref name="frames"/> frames, or until the window closes.</summary>
    private static int Play(GameHostOptions options, IHostWindow? window, int? frames)
    {
        using var host = new GameHost(options, window);
        if (!host.Start())
        {
            Console.Error.WriteLine($"Hopfall: {GameHost.MainScene} could not be loaded (see the log); --demo shows the renderer demo.");
            return 1;
        }

        return host.Run(frames);
    }
}
