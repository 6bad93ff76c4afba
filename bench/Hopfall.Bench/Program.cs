using BenchmarkDotNet.Running;

namespace Hopfall.Bench;

/// <summary>
/// Benchmarks, not part of the tests: `dotnet run -c Release --project bench/Hopfall.Bench [-- --quick | --micro ...]`.
/// Every result is one line `bench NAME key=value ...`. The default run measures whole headless frames
/// at four floor sizes against the bare Jitter world; `--quick` does a small version in seconds (the CI
/// check runs it to prove the bench still works); `--size N` keeps one floor size; `--micro` hands the remaining arguments to
/// BenchmarkDotNet's case switcher; `--render` times rendered frames in a window against a bare Raylib-cs
/// program; `--startup [EXECUTABLE]` times the game's own executable (the build output beside the bench, or
/// an unpacked package's) from process start to its first window frame (both need a display).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (Array.IndexOf(args, "--startup") is var startup and >= 0)
        {
            var executable = startup + 1 < args.Length && !args[startup + 1].StartsWith("--", StringComparison.Ordinal) ? args[startup + 1] : null;
            return StartupBench.Run(executable, starts: 5);
        }

        if (args.Contains("--render"))
        {
            return RenderBench.Run(warmUpFrames: 300, rounds: 5, framesPerRound: 120);
        }

        if (args.Length > 0 && args[0] == "--micro")
        {
            return Micro(args[1..]);
        }

        return Headless(args);
    }

    private static int Micro(string[] args)
    {
        foreach (var summary in BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args))
        {
            foreach (var report in summary.Reports)
            {
                var name = report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
                var parameters = report.BenchmarkCase.Parameters.PrintInfo.Replace(" ", "").Replace(":", "=").Replace(",", "-");
                HeadlessBench.Report(
                    $"micro-{name}{(parameters.Length > 0 ? "-" + parameters : "")}",
                    ("mean_us", (report.ResultStatistics?.Mean ?? double.NaN) / 1000.0),
                    ("bytes_per_op", report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0));
            }
        }

        return 0;
    }

    private static int Headless(string[] args)
    {
        (int Size, int Enemies)[] sizes = [(10, 3), (30, 10), (50, 30), (100, 100)];
        var only = Array.IndexOf(args, "--size") is var at and >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var size) ? size : 0;
        if (only > 0)
        {
            sizes = Array.FindAll(sizes, s => s.Size == only);
        }

        if (args.Contains("--quick"))
        {
            HeadlessBench.Run(only > 0 ? sizes : sizes[..2], warmUpFrames: 240, jitQuiet: TimeSpan.FromSeconds(0.5), rounds: 2, framesPerRound: 60);
        }
        else
        {
            HeadlessBench.Run(sizes, warmUpFrames: 900, jitQuiet: TimeSpan.FromSeconds(1), rounds: 25, framesPerRound: 240);
        }

        return 0;
    }
}
