using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Hopfall.Bench;

/// <summary>
/// Whole-game headless frames against the bare Jitter world, size by size. Both warm up until the JIT has
/// optimised what runs each frame, then are measured in alternating rounds in this one process, so both
/// see the same machine load. The game's figures are of steady play: frames of a running battle, not
/// those in which a level is set up, presented or ended.
/// </summary>
/// <remarks>
/// Frames here run back to back, hundreds a second, so a fixed count of warm-up frames is not enough: the
/// runtime recompiles a hot method with full optimisation only once no method has been compiled for a
/// moment, and every level set-up compiles its own code, which puts that off again. A game played at
/// 60 frames a second is past this within seconds; here it took about two seconds of warm-up at 10×10
/// (a median of 0.057 ms a game frame before, 0.018 after). So the warm-up goes on past its frames until
/// nothing has been compiled for <c>jitQuiet</c>, or for at most <see cref="MaxWarmUp"/>, and then to the
/// next frame in which both are in battle, so that the first round has frames to count.
/// </remarks>
internal static class HeadlessBench
{
    // A game frame that allocates this much sets a level up (100 blocks take about 0.4 MB): battle frames allocate next to nothing.
    private const long SetUpBytes = 64 << 10;

    private static readonly TimeSpan MaxWarmUp = TimeSpan.FromSeconds(30);

    public static void Run(IReadOnlyList<(int Size, int Enemies)> sizes, int warmUpFrames, TimeSpan jitQuiet, int rounds, int framesPerRound)
    {
        foreach (var (size, enemies) in sizes)
        {
            using var level = GeneratedLevel.Create(size, enemies);
            using var game = new GameRun(level.ContentRoot);
            using var bare = new BareWorld(size, enemies);

            var clock = Stopwatch.StartNew();
            var slowest = 0.0;
            var slowestBytes = 0L;
            var gameBytes = 0L;
            var setUps = new List<(double Ms, long Bytes)>();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var compiled = JitInfo.GetCompiledMethodCount();
            var quietSince = TimeSpan.Zero;
            var frames = 0;
            var sync = new LevelSync();
            while (frames < warmUpFrames || (clock.Elapsed - quietSince < jitQuiet && clock.Elapsed < MaxWarmUp) || !game.InBattle() || !bare.InPlay)
            {
                var before = clock.Elapsed.TotalMilliseconds;
                sync.BeforeGameFrame(game.InBattle());
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                game.Frame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                gameBytes += bytes;
                var took = clock.Elapsed.TotalMilliseconds - before;
                if (took > slowest)
                {
                    slowest = took;
                    slowestBytes = bytes;
                }

                if (bytes >= SetUpBytes)
                {
                    setUps.Add((took, bytes));
                }

                sync.BeforeBareFrame(bare);
                bare.Frame();
                frames++;
                if (JitInfo.GetCompiledMethodCount() is var now && now != compiled)
                {
                    compiled = now;
                    quietSince = clock.Elapsed;
                }
            }

            Report(
                $"level-setup-{level.Name}",
                ("slowest_frame_ms", slowest),
                ("slowest_frame_bytes", slowestBytes),
                ("setups", setUps.Count),
                ("setup_median_ms", Median(setUps.Select(s => s.Ms))),
                ("setup_median_bytes", Median(setUps.Select(s => (double)s.Bytes))),
                ("warmup_bytes", GC.GetAllocatedBytesForCurrentThread() - allocated),
                ("warmup_game_bytes", gameBytes),
                ("warmup_frames", frames),
                ("warmup_s", clock.Elapsed.TotalSeconds));

            var gameStats = new FrameStats();
            var bareStats = new FrameStats();
            for (var r = 0; r < rounds; r++)
            {
                gameStats.Measure(framesPerRound, game.Frame, game.InBattle, game.LibraryBytes, game.PhysicsWork, () => sync.BeforeGameFrame(game.InBattle()));
                bareStats.Measure(framesPerRound, bare.Frame, () => bare.InPlay, GC.GetAllocatedBytesForCurrentThread, bare.PhysicsWork, () => sync.BeforeBareFrame(bare));
            }

            Report($"game-{level.Name}", gameStats);
            Report($"bare-jitter-{level.Name}", bareStats);
            Report($"ratio-{level.Name}", ("ratio", gameStats.MedianMs / bareStats.MedianMs), ("p95_over_median", gameStats.P95Ms / gameStats.MedianMs));
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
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
