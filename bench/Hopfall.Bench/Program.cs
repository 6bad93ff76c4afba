using System.Diagnostics;
using Hopfall.Platform;

namespace Hopfall.Bench;

/// <summary>
/// Headless benchmarks, not part of the tests: `dotnet run -c Release --project bench/Hopfall.Bench`.
/// Each prints milliseconds per frame (median and 95th percentile over the measured frames) and the
/// managed bytes allocated per frame on the game thread.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        FrameLoop(objects: 1000, frames: 600);
        Game(seconds: args.Length > 0 && int.TryParse(args[0], out var s) ? s : 120);
    }

    /// <summary>The bare cost of the frame loop over many components with frame hooks.</summary>
    private static void FrameLoop(int objects, int frames)
    {
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = TempFolder() });
        for (var i = 0; i < objects; i++)
        {
            new SceneObject($"Spinner {i}").AddComponent<Spinner>();
        }

        runtime.RunFrames(60);
        Measure($"frame loop, {objects} components", frames, () => runtime.RunFrame(1f / 60f));
    }

    /// <summary>The real game from its main scene, steered by the autopilot through level after level.</summary>
    private static void Game(int seconds)
    {
        using var host = new GameHost(new GameHostOptions { DataDirectory = TempFolder(), Autopilot = true });
        if (!host.Start())
        {
            Console.WriteLine("the main scene does not load");
            return;
        }

        for (var i = 0; i < 300; i++)
        {
            host.RunFrame();
        }

        Measure($"game with autopilot, {seconds} s of play", seconds * 60, () => host.RunFrame());
    }

    private static void Measure(string name, int frames, Action frame)
    {
        var times = new double[frames];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine($"{name}: median {times[frames / 2]:F3} ms, p95 {times[frames * 95 / 100]:F3} ms per frame, {allocated / (double)frames:F1} B per frame");
    }

    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "hopfall-bench-" + Guid.NewGuid().ToString("N"));

    private sealed class Spinner : Component, IOnFrame
    {
        public void OnFrame() => Transform.RotateLocal(System.Numerics.Vector3.UnitY, 30f * Time.DeltaTime);
    }
}
