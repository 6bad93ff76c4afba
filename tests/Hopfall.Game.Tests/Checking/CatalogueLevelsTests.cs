/*
 * Checks the levels of the shipped catalogue in parallel. For each one SetUpFault first plays a
 * single frame in a fresh TestGame and returns a text for the first fault it meets, or null. Only
 * a level without such a fault goes on to the seeded bot runs, which end at the first win. Faults
 * gather in one shared bag and are asserted together at the end, so a single failing run names all
 * the faulty levels.
 */
using System.Collections.Concurrent;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// Every level of the shipped catalogue, whatever levels it holds: each sets up, shows its camera
/// points, and can be won by the bot. A broken or unwinnable new level fails here. The levels are
/// checked side by side, each run on a runtime of its own.
/// </summary>
public sealed class CatalogueLevelsTests
{
    private const int Runs = 10;

    [Fact]
    public void EveryCatalogueLevel_SetsUpWithItsCameraPointsInView_AndTheBotWinsItWithinTenSeededRuns()
    {
        var catalogue = LevelChecker.Catalogue(TestGame.GameContent);
        Assert.NotNull(catalogue);
        Assert.NotEmpty(catalogue);

        // Several workers may add at once, hence the concurrent bag; it keeps no order, so the
        // texts are sorted before they are joined.
        var faults = new ConcurrentBag<string>();
        Parallel.For(0, catalogue.Count, level =>
        {
            if (SetUpFault(level) is { } fault)
            {
                faults.Add($"{catalogue[level]}: {fault}");
                return;
            }

            var outcomes = new List<LevelRunOutcome>();
            for (var run = 0; run < Runs; run++)
            {
                var result = LevelRun.Play(TestGame.GameContent, level, LevelChecker.RunSeed(1, level, run));
                if (result.Won)
                {
                    return;
                }

                outcomes.Add(result.Outcome);
            }

            faults.Add($"{catalogue[level]}: the bot did not win in {Runs} runs ({string.Join(", ", outcomes)})");
        });

        Assert.True(faults.IsEmpty, string.Join("\n", faults.Order()));
    }

    private static string? SetUpFault(int level)
    {
        using var game = new TestGame(TestGame.GameContent);
        GameRule.StartAt(level);
        if (!game.Runtime.LoadScene(GameHost.MainScene))
        {
            return "the main scene does not load";
        }

        // The level is read only after one frame has run; if it is still null, the logged errors
        // become the fault text.
        game.Frames(1);
        var presenter = (Presenter)game.Runtime.Scene.FindComponent<GameScene>()!.cycle!.presenter;
        if (presenter.level is not { } view)
        {
            return "it does not set up: " + string.Join(" ", game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        }

        if (game.Log.Entries.FirstOrDefault(e => e.Level >= LogLevel.Warning) is { Message: { } warning })
        {
            return "its set-up warns: " + warning;
        }

        if (view.cameraPoints.Count == 0)
        {
            return "it has no camera points";
        }

        var camera = Camera.Main!;
        foreach (var point in view.cameraPoints)
        {
            var seen = camera.WorldToViewportPoint(point);
            // The viewport runs from 0 to 1 on both axes and its edges count as in view; Z is the
            // depth, so a point at or behind the camera fails.
            if (seen.Z <= 0f || seen.X < 0f || seen.X > 1f || seen.Y < 0f || seen.Y > 1f)
            {
                return $"its camera point {point} is out of view (viewport {seen})";
            }
        }

        return null;
    }
}
