using Hopfall.Desktop;

namespace Hopfall.Bench;

/// <summary>
/// Whole rendered frames of the real game in its window (540 × 960, the game's own host loop and window
/// backend) against <see cref="BareRaylib"/> drawing the same meshes, on the shipped first level and on a
/// generated 10 × 10 floor. Both share the one window (Raylib has one window per process) and are timed
/// in alternating rounds after warm-up. The window runs the way a screenshot run does: fixed frame
/// lengths and no frame cap, so a frame costs what it takes to draw. Needs a display (a virtual one will do).
/// </summary>
internal static class RenderBench
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(int warmUpFrames, int rounds, int framesPerRound)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "hopfall-bench-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The GL driver keeps the shaders it compiled in the cache folder: this run's go with the scratch folder.
            var cache = Directory.CreateDirectory(Path.Combine(scratch, "cache")).FullName;
            NativeEnvironment.Set("XDG_CACHE_HOME", cache);
            // The screenshot path only switches the window to fixed, uncapped frames: no frame is the last, so none is saved.
            var settings = new Lazy<SettingsSession>(() => new SettingsSession(new GameSettings(), new GameSettings(), store: null));
            var options = new WindowOptions(Width, Height, Path.Combine(scratch, "unused.png"), settings);
            return RaylibWindow.Run(options, window =>
            {
                Measure("first-level", Path.Combine(AppContext.BaseDirectory, "content"), window, warmUpFrames, rounds, framesPerRound);
                using var level = GeneratedLevel.Create(10, 3);
                Measure(level.Name, level.ContentRoot, window, warmUpFrames, rounds, framesPerRound);
                return 0;
            });
        }
        finally
        {
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    private static void Measure(string name, string contentRoot, IHostWindow window, int warmUpFrames, int rounds, int framesPerRound)
    {
        using var game = new GameRun(contentRoot, window);
        for (var i = 0; i < warmUpFrames || !game.InBattle(); i++)
        {
            game.Frame();
        }

        using var bare = new BareRaylib(game.Runtime);
        for (var i = 0; i < warmUpFrames / 4; i++)
        {
            bare.Frame();
        }

        var gameStats = new FrameStats();
        var bareStats = new FrameStats();
        for (var r = 0; r < rounds; r++)
        {
            gameStats.Measure(framesPerRound, game.Frame, game.InBattle, game.LibraryBytes);
            bareStats.Measure(framesPerRound, bare.Frame);
        }

        HeadlessBench.Report($"render-game-{name}", gameStats);
        HeadlessBench.Report($"render-bare-{name}", bareStats);
        HeadlessBench.Report($"render-{name}",
            ("median_ms", gameStats.MedianMs), ("p95_ms", gameStats.P95Ms), ("ratio", gameStats.MedianMs / bareStats.MedianMs), ("bare_draws", bare.Draws));
    }
}
