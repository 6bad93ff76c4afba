using System.Diagnostics;
using System.Globalization;

namespace Hopfall.Bench;

/// <summary>
/// Whole-game headless frames against the bare Jitter world, size by size. After both have warmed up
/// (so that the JIT has optimised what runs each frame), they are measured in alternating rounds in
/// this one process, so both see the same machine load. The game's figures are of steady play: frames
/// of a running battle, not those in which a level is set up, presented or ended.
/// </summary>
internal static class HeadlessBench
{
    public static void Run(IReadOnlyList<(int Size, int Enemies)> sizes, int warmUpFrames, int rounds, int framesPerRound)
    {
        foreach (var (size, enemies) in sizes)
        {
            using var level = GeneratedLevel.Create(size, enemies);
            using var game = new GameRun(level.ContentRoot);
            using var bare = new BareWorld(size, enemies);

            var clock = Stopwatch.StartNew();
            var slowest = 0.0;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < warmUpFrames; i++)
            {
                var before = clock.Elapsed.TotalMilliseconds;
                game.Frame();
                slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds - before);
                bare.Frame();
            }

            Report($"level-setup-{level.Name}", ("slowest_frame_ms", slowest), ("warmup_bytes", GC.GetAllocatedBytesForCurrentThread() - allocated));

            var gameStats = new FrameStats();
            var bareStats = new FrameStats();
            for (var r = 0; r < rounds; r++)
            {
                gameStats.Measure(framesPerRound, game.Frame, game.InBattle, game.LibraryBytes, game.PhysicsWork);
                bareStats.Measure(framesPerRound, bare.Frame, () => bare.InPlay, GC.GetAllocatedBytesForCurrentThread, bare.PhysicsWork);
            }

            Report($"game-{level.Name}", gameStats);
            Report($"bare-jitter-{level.Name}", bareStats);
            Report($"ratio-{level.Name}", ("ratio", gameStats.MedianMs / bareStats.MedianMs), ("p95_over_median", gameStats.P95Ms / gameStats.MedianMs));
        }
    }

    public static void Report(string name, FrameStats stats) => Report(
        name,
        ("frames", stats.Frames),
        ("median_ms", stats.MedianMs),
        ("p95_ms", stats.P95Ms),
        ("bytes_per_frame", stats.BytesPerFrame),
        ("library_bytes_per_frame", stats.LibraryBytesPerFrame),
        ("awake_bodies", stats.AwakeBodies),
        ("contacts", stats.Contacts),
        ("gcs", stats.Gen0),
        ("gen2", stats.Gen2));

    public static void Report(string name, params (string Key, double Value)[] values)
    {
        var line = new System.Text.StringBuilder("bench ").Append(name);
        foreach (var (key, value) in values)
        {
            line.Append(' ').Append(key).Append('=').Append(value.ToString(value == Math.Floor(value) && Math.Abs(value) < 1e12 ? "0" : "0.000", CultureInfo.InvariantCulture));
        }

        Console.WriteLine(line.ToString());
    }
}
