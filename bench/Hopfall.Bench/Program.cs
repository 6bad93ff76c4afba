using System.Diagnostics;
using Hopfall.Platform;

namespace Hopfall.Bench;

/// <summary>Headless benchmarks; run with `dotnet run -c Release --project bench/Hopfall.Bench`.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        FrameLoop(objects: args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1000, frames: 600);
    }

    /// <summary>The bare cost of the frame loop over many components with frame hooks.</summary>
    private static void FrameLoop(int objects, int frames)
    {
        using var runtime = new Runtime(new RuntimeOptions { DataDirectory = Path.GetTempPath() });
        for (var i = 0; i < objects; i++)
        {
            new SceneObject($"Spinner {i}").AddComponent<Spinner>();
        }

        runtime.RunFrames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        runtime.RunFrames(frames);
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"frame loop, {objects} components: {clock.Elapsed.TotalMilliseconds / frames:F4} ms per frame, {allocated / frames} B per frame");
    }

    private sealed class Spinner : Component, IOnFrame
    {
        public void OnFrame() => Transform.RotateLocal(System.Numerics.Vector3.UnitY, 30f * Time.DeltaTime);
    }
}
