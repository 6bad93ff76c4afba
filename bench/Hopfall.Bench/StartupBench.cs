using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;

namespace Hopfall.Bench;

/// <summary>
/// Time from process start to the first frame the window presents, of the game's own executable as a
/// player starts it (no options but <c>--time-start</c>, which prints the times the moment that frame is
/// on screen and quits): the build output beside the bench, or the one given (an unpacked package). Every
/// start gets the same fresh home (settings, data and the GL driver's shader cache in a temporary
/// folder): the first one starts with an empty shader cache and is reported alone, the others are timed
/// from before the process is started until the line arrives.
/// </summary>
internal static class StartupBench
{
    public static int Run(string? executable, int starts)
    {
        executable ??= Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Hopfall.exe" : "Hopfall");
        if (!File.Exists(executable))
        {
            Console.Error.WriteLine($"bench: there is no game executable at {executable}.");
            return 1;
        }

        var home = Path.Combine(Path.GetTempPath(), "hopfall-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The machine's load over the last minute beside the figures: other work moves them a lot.
            var load = File.Exists("/proc/loadavg") ? double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture) : double.NaN;
            var first = Start(executable, home);
            var timed = new List<Times>();
            for (var i = 0; i < starts && first is not null; i++)
            {
                if (Start(executable, home) is not { } times)
                {
                    return 1;
                }

                timed.Add(times);
            }

            if (first is null)
            {
                return 1;
            }

            double Median(Func<Times, double> of) => timed.Select(of).Order().ElementAt(timed.Count / 2);
            HeadlessBench.Report($"startup-{(IsReadyToRun(executable) ? "r2r" : "jit")}",
                ("starts", starts), ("median_ms", Median(t => t.Total)), ("min_ms", timed.Min(t => t.Total)), ("max_ms", timed.Max(t => t.Total)),
                ("window_ms", Median(t => t.Window)), ("game_ms", Median(t => t.Game)), ("first_frame_ms", Median(t => t.FirstFrame)),
                ("empty_cache_ms", first.Total), ("load", load));
            return 0;
        }
        finally
        {
            if (Directory.Exists(home))
            {
                Directory.Delete(home, recursive: true);
            }
        }
    }

    /// <summary>One start; null (and why on the error stream) when it failed.</summary>
    private static Times? Start(string executable, string home)
    {
        var start = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--time-start");
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Read apart, so that a full error pipe cannot stall the child; shown only when the start fails.
        var errors = new ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                errors.Enqueue(e.Data);
            }
        };
        process.BeginErrorReadLine();
        Times? times = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (times is null && line.StartsWith("startup ", StringComparison.Ordinal))
            {
                var total = clock.Elapsed.TotalMilliseconds;
                var fields = line.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => double.Parse(f[1], CultureInfo.InvariantCulture));
                times = new Times(total, fields["window_ms"], fields["game_ms"], fields["first_frame_ms"]);
            }
        }

        process.WaitForExit();
        if (process.ExitCode != 0 || times is null)
        {
            Console.Error.WriteLine($"bench: {executable} --time-start failed (exit {process.ExitCode}; it needs a display):");
            foreach (var error in errors)
            {
                Console.Error.WriteLine(error);
            }

            return null;
        }

        return times;
    }

    /// <summary>Whether the game's code beside the executable was compiled ahead of time.</summary>
    private static bool IsReadyToRun(string executable)
    {
        using var file = File.OpenRead(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(executable))!, "Hopfall.dll"));
        using var pe = new PEReader(file);
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    /// <param name="Total">Measured here, from before the process was started until its line arrived.</param>
    /// <param name="Window">The rest as the game measured them, from its process's start.</param>
    private sealed record Times(double Total, double Window, double Game, double FirstFrame);
}
