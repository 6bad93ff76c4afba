/*
 * Tests the seeded level checks from single runs up to reports. LevelRun.Play yields one result,
 * LevelReport sums up a list of them, and LevelChecker.Check does both for several levels on a
 * number of jobs. The report tests use handmade results, so their figures can be worked out by
 * hand. The tests of broken levels change a temporary copy of the game content and then play
 * catalogue entry 1, which is Stage02.
 */
namespace Hopfall.Tests;

public sealed class LevelCheckerTests
{
    [Fact]
    public void Check_SameSeed_GivesTheSameReportsOnOneThreadAndOnFour()
    {
        var catalogue = LevelChecker.Catalogue(TestGame.GameContent)!;
        // The gap in these catalogue indexes shows that a report is named after its level and not
        // after its place in the list.
        int[] levels = [0, 2];

        var one = LevelChecker.Check(TestGame.GameContent, catalogue, levels, runs: 2, seed: 7, jobs: 1);
        var four = LevelChecker.Check(TestGame.GameContent, catalogue, levels, runs: 2, seed: 7, jobs: 4);

        // The comparison is in order, so reports must follow the order of the levels asked for,
        // whichever job ends first.
        Assert.Equal(one.Select(r => r.MachineLine), four.Select(r => r.MachineLine));
        Assert.Equal([catalogue[0], catalogue[2]], one.Select(r => r.Name));
    }

    [Fact]
    public void Report_Runs_CountsWinsAndFallsAndTakesMediansOverWinsAndLosses()
    {
        var report = new LevelReport(3, "Stage04",
        [
            new LevelRunResult(LevelRunOutcome.Won, 10f, 0),
            new LevelRunResult(LevelRunOutcome.Fell, 4f, 2),
            new LevelRunResult(LevelRunOutcome.Won, 15f, 0),
            new LevelRunResult(LevelRunOutcome.GaveUp, 180f, 1),
            new LevelRunResult(LevelRunOutcome.Threw, 0f, 3, "boom"),
        ]);

        // The wins took 10 and 15 seconds, which gives the median 12.5, and 2 wins in 5 runs give
        // 0.40. The three runs not won left 2, 1 and 3 enemies, median 2, so the run that threw
        // counts among the losses.
        Assert.Equal("check Stage04 runs=5 wins=2 win_rate=0.40 median_win_s=12.5 falls=1", report.MachineLine);
        Assert.Equal(0.2f, report.FallRate);
        Assert.Equal(2f, report.MedianEnemiesLeft);
        Assert.Equal("boom", report.RunError);
        Assert.True(report.Passed);
    }

    [Fact]
    public void Report_NeverWonOrNotLoaded_DoesNotPass()
    {
        var lost = new LevelReport(0, "A", [new LevelRunResult(LevelRunOutcome.Fell, 3f, 1)]);
        var broken = new LevelReport(1, "B", [new LevelRunResult(LevelRunOutcome.NotLoaded, 0f, 0, "no content at 'LevelViews/B'")]);

        Assert.False(lost.Passed);
        Assert.Equal("check A runs=1 wins=0 win_rate=0.00 median_win_s=- falls=1", lost.MachineLine);
        Assert.False(broken.Passed);
        Assert.Equal("no content at 'LevelViews/B'", broken.LoadError);
        // A run that never loaded is no loss: its 0 enemies left must not turn into a median.
        Assert.Null(broken.MedianEnemiesLeft);
    }

    [Fact]
    public void Play_LevelWhoseTemplateIsMissing_IsNotLoaded_NamingTheEntryAndTheTemplate()
    {
        using var content = new TempFolder();
        CopyDirectory(TestGame.GameContent, content.Path);
        File.WriteAllText(content.File(Path.Combine("Levels", "Stage02.json")), """{ "type": "LevelModel", "_prefabName": "Gone" }""");

        var result = LevelRun.Play(content.Path, levelIndex: 1, seed: 1);

        Assert.Equal(LevelRunOutcome.NotLoaded, result.Outcome);
        Assert.Contains("Catalogue entry 1 (Stage02)", result.Error);
        Assert.Contains("LevelViews/Gone", result.Error);
    }

    [Fact]
    public void Play_LevelThatThrows_CountsAsThrownWithTheError()
    {
        using var content = new TempFolder();
        CopyDirectory(TestGame.GameContent, content.Path);
        // The block's collider reference is overridden with null, so the level is found and loaded
        // but throws as it is played, which must give Threw and not NotLoaded.
        File.WriteAllText(content.File(Path.Combine("LevelViews", "Stage02.json")), """
            { "name": "Stage02", "components": [ { "type": "LevelView" } ], "children": [
              { "instance": "Blocks/Block3", "position": [0, -0.5, 0], "overrides": { "BlockView": { "_collider": null } } },
              { "instance": "Characters/Player", "position": [0, 0.5, 0] } ] }
            """);

        var result = LevelRun.Play(content.Path, levelIndex: 1, seed: 1);
        // The added win shows that a thrown run neither hides the wins of the others nor loses its
        // error.
        var report = new LevelReport(1, "Stage02", [result, new LevelRunResult(LevelRunOutcome.Won, 3f, 0)]);

        Assert.Equal(LevelRunOutcome.Threw, result.Outcome);
        Assert.Contains("has no box collider", result.Error);
        Assert.Equal(result.Error, report.RunError);
        Assert.Equal(1, report.Wins);
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy without overwrite throws if the target exists, so the target folder must
            // not hold these files yet.
            File.Copy(file, target);
        }
    }
}
