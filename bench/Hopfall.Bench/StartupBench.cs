using System.Diagnostics;
using System.Reflection.PortableExecutable;
using Hopfall.Desktop;

namespace Hopfall.Bench;

/// <summary>
/// Time from process start to the first frame the window presents: the bench starts itself again and
/// again with <c>--first-frame</c>, which opens the game's window (540 × 960), starts the game through
/// its host loop on the shipped content, presents one frame and prints how long after the process
/// began that frame was on screen. Run from a ReadyToRun publish, it measures ahead-of-time code.
/// </summary>
internal static class StartupBench
{
    private const string FirstFrameArgument = "--first-frame";

    public static int Run(int starts)
    {
        var times = new List<double>();
        for (var i = 0; i < starts; i++)
        {
            var child = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
            child.ArgumentList.Add(FirstFrameArgument);
            using var process = Process.Start(child)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("bench first-frame ", StringComparison.Ordinal));
            if (process.ExitCode != 0 || line is null)
            {
                Console.Error.WriteLine($"bench: the first-frame run failed (exit {process.ExitCode}).");
                return 1;
            }

            times.Add(double.Parse(line.Split("ms=")[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        times.Sort();
        HeadlessBench.Report($"startup-first-frame-{(IsReadyToRun() ? "r2r" : "jit")}",
            ("starts", starts), ("median_ms", times[times.Count / 2]), ("min_ms", times[0]), ("max_ms", times[^1]));
        return 0;
    }

    public static bool IsFirstFrameRun(string[] args) => args.Length == 1 && args[0] == FirstFrameArgument;

    /// <summary>One start: the window, the game's start, one presented frame; prints the time since the process began.</summary>
    public static int FirstFrame()
    {
        var data = Path.Combine(Path.GetTempPath(), "hopfall-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var settings = new SettingsSession(new GameSettings(), new GameSettings(), store: null);
            return RaylibWindow.Run(new WindowOptions(540, 960, ScreenshotPath: null, settings), window =>
            {
                using var host = new GameHost(new GameHostOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataDirectory = data, Settings = settings }, window);
                if (!host.Start())
                {
                    return 1;
                }

                host.RunFrame();
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine(FormattableString.Invariant($"bench first-frame ms={sinceStart.TotalMilliseconds:0.0}"));
                return 0;
            });
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static bool IsReadyToRun()
    {
        using var file = File.OpenRead(typeof(StartupBench).Assembly.Location);
        using var pe = new PEReader(file);
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }
}
