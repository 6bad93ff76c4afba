using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Plays every catalogue level (or one) a number of times with the <see cref="LevelBot"/> and reports
/// how each went. Runs go in parallel, each on a runtime of its own; every run's seed comes from the
/// checker's seed, the level and the run's number alone, so the same seed gives the same reports on
/// any number of threads.
/// </summary>
public static class LevelChecker
{
    /// <summary>The template names of the catalogue's levels, in play order; none when the main scene does not load.</summary>
    public static IReadOnlyList<string>? Catalogue(string contentRoot)
    {
        var data = Directory.CreateTempSubdirectory("hopfall-check-");
        try
        {
            using var host = new GameHost(new GameHostOptions { ContentRoot = contentRoot, DataDirectory = data.FullName });
            if (!host.Start() || host.Runtime.Scene.FindComponent<GameScene>()?.cycle?.gameRule is not GameRule rule)
            {
                return null;
            }

            return rule.levels.Select(NameOf).ToList();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <param name="levels">Catalogue indices to check, each reported in this order.</param>
    /// <param name="progress">Called after each run, from the thread that ran it.</param>
    public static IReadOnlyList<LevelReport> Check(
        string contentRoot,
        IReadOnlyList<string> catalogue,
        IReadOnlyList<int> levels,
        int runs,
        int seed,
        int jobs,
        Action? progress = null)
    {
        var results = new LevelRunResult[levels.Count][];
        for (var i = 0; i < levels.Count; i++)
        {
            results[i] = new LevelRunResult[runs];
        }

        // Run r of every level before run r + 1 of any, so the levels are in flight side by side.
        Parallel.For(0, levels.Count * runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, job =>
        {
            var (run, slot) = Math.DivRem(job, levels.Count);
            results[slot][run] = LevelRun.Play(contentRoot, levels[slot], RunSeed(seed, levels[slot], run));
            progress?.Invoke();
        });

        return levels.Select((level, slot) => new LevelReport(level, catalogue[level], results[slot])).ToList();
    }

    /// <summary>The seed of one run: a mix of the checker's seed, the level and the run's number.</summary>
    public static int RunSeed(int seed, int level, int run)
    {
        var x = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)level * 0xBF58476D1CE4E5B9UL ^ (ulong)(uint)run * 0x94D049BB133111EBUL);
        x ^= x >> 31;
        x = unchecked(x * 0xD6E8FEB86659FD93UL);
        x ^= x >> 32;
        return (int)(x & 0x7FFFFFFF);
    }

    private static string NameOf(LevelModel model) =>
        model.prefabPath[(model.prefabPath.LastIndexOf('/') + 1)..] is { Length: > 0 } name ? name : model.prefabPath;
}
