/*
 * Checks how GameRule loads, checks and saves the player's progress as JSON text in the
 * preferences. Most tests put a text in place with Store, build a rule, let Initialize read it,
 * and drive the rule to a point where it saves. StoredAtNextLaunch then relaunches the runtime, so
 * the comparison is with what reached the disk. Starting a level, resetting after it and pausing
 * are the points that save.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class SavedProgressTests
{
    /// <summary>
    /// Compared as exact text, so the order of the members and the form of the numbers count as
    /// well.
    /// </summary>
    private const string Defaults = """{"levelIndex":0,"minFps":60,"playData":{}}""";

    [Fact]
    public void StartLevel_FreshInstall_StoresTheDefaultsInDeclarationOrder()
    {
        using var test = new TestGame();
        var rule = NewRule(test);
        rule.Initialize();

        rule.SetupLevel();
        rule.StartLevel();

        Assert.Equal(Defaults, StoredAtNextLaunch(test));
    }

    /// <summary>
    /// Numbers may change their form on the way: 60.0 is saved as 60, and 3.0 is read as the
    /// integer 3. A member that is absent or null takes its default.
    /// </summary>
    [Theory]
    [InlineData("""{"levelIndex":3,"minFps":60,"playData":{}}""", """{"levelIndex":3,"minFps":60,"playData":{}}""")]
    [InlineData("""{"levelIndex":3,"minFps":60.0,"playData":{}}""", """{"levelIndex":3,"minFps":60,"playData":{}}""")]
    [InlineData("""{"levelIndex":3.0,"minFps":58.5,"playData":{}}""", """{"levelIndex":3,"minFps":58.5,"playData":{}}""")]
    [InlineData("""{"levelIndex":3}""", """{"levelIndex":3,"minFps":60,"playData":{}}""")]
    [InlineData("""{"levelIndex":3,"playData":null}""", """{"levelIndex":3,"minFps":60,"playData":{}}""")]
    public void Initialize_StoredProgress_ReadsBackAndMissingMembersKeepTheirDefaults(string stored, string expectedAfterSave)
    {
        using var test = new TestGame();
        Store(test, stored);
        var rule = NewRule(test);

        rule.Initialize();
        // Checked before StartLevel, so the index can only come from what Initialize read.
        Assert.Equal(3, rule.levelIndex);
        rule.StartLevel();

        Assert.Equal(expectedAfterSave, StoredAtNextLaunch(test));
        Assert.DoesNotContain(test.Log.Entries, e => e.Level != LogLevel.Information);
    }

    /// <summary>
    /// Bad text is refused as a whole: with an index of -4 the valid minFps of 30 is dropped too,
    /// and the next save writes 60.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("not json", true)]
    [InlineData("[1,2]", true)]
    [InlineData("""{"levelIndex":"three"}""", true)]
    [InlineData("""{"levelIndex":-4,"minFps":30}""", true)]
    public void Initialize_BadStoredProgress_WarnsStartsFromTheDefaultsAndIsOverwrittenAtTheNextSave(string stored, bool expectWarning)
    {
        using var test = new TestGame();
        Store(test, stored);
        var rule = NewRule(test);

        rule.Initialize();
        Assert.Equal(0, rule.levelIndex);
        var warnings = test.Log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        Assert.Equal(expectWarning ? 1 : 0, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("\"Prefs_GameData\"", w.Message));

        rule.SetupLevel();
        rule.StartLevel();
        Assert.Equal(Defaults, StoredAtNextLaunch(test));
        // The refused text is kept under a second key, so the save that overwrites the progress
        // does not destroy it.
        Assert.Equal(expectWarning ? stored : "", Prefs.GetString(GameRule.PrefsGameDataBad));
    }

    /// <summary>
    /// Unknown members do not spoil the known ones, unlike text that cannot be read. With the name
    /// levelIndez the index is simply missing and falls back to 0. Nested members are named by
    /// their full path.
    /// </summary>
    [Theory]
    [InlineData("""{"levelIndex":3,"minFpz":58,"playData":{}}""", 3, "$.minFpz")] // a flipped bit in a name
    [InlineData("""{"levelIndez":3,"minFps":58,"playData":{}}""", 0, "$.levelIndez")]
    [InlineData("""{"levelIndex":3,"minFps":58,"playData":{"streak":2},"coins":12}""", 3, "$.playData.streak, $.coins")] // a newer version's
    public void Initialize_StoredProgressWithUnknownMembers_ReadsTheKnownOnes_WarnsAndKeepsTheTextBeforeTheNextSave(string stored, int levelIndex, string named)
    {
        using var test = new TestGame();
        Store(test, stored);
        var rule = NewRule(test);

        rule.Initialize();
        Assert.Equal(levelIndex, rule.levelIndex);
        var warning = Assert.Single(test.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"({named})", warning.Message);
        Assert.Contains("\"Prefs_GameData.bad\"", warning.Message);

        rule.SetupLevel();
        rule.StartLevel();
        // The stored text is kept unchanged, since the next save writes only the known members and
        // would lose streak and coins.
        Assert.Equal(stored, Prefs.GetString(GameRule.PrefsGameDataBad));
        // Only the start is compared, because minFps differs by row: 58 where its name was
        // readable, 60 where it was not.
        Assert.StartsWith($"{{\"levelIndex\":{levelIndex},", StoredAtNextLaunch(test));
    }

    [Fact]
    public void Pause_DuringTheCompletionPresentation_StoresTheAdvancedIndex()
    {
        using var test = new TestGame();
        new DebugParameters { 開始前の待機時間 = 0f }.SetGlobal();
        var rule = new GameRule(test.Catalogue("A", "B"));
        // Ten presentation frames against the three run below keep the loop inside the completion
        // presentation when the pause comes.
        var presenter = new ScriptedPresenter(rule, []) { PresentationFrames = 10 };
        presenter.Outcomes.Enqueue('W');
        CycleHost.Run(new GameCycle(rule, presenter));
        test.Frames(3, 0.25f);
        Assert.True(rule.isCompletedLevel); // still presenting
        Assert.Equal(Defaults, Prefs.GetString(GameRule.PrefsGameData)); // completion itself does not save

        test.Runtime.Pause(true);

        // The pause saves the index already moved on to 1, so quitting now would not replay the
        // level. Frames of 0.25 s give the rate of 4.
        Assert.Equal("""{"levelIndex":1,"minFps":4,"playData":{}}""", StoredAtNextLaunch(test));
    }

    /// <summary>
    /// 0 / 0 and 3 / 0 have no JSON number, so letting either into minFps would spoil the save; the
    /// earlier 60 has to stay.
    /// </summary>
    [Theory]
    [InlineData(0)] // nothing counted: no average at all
    [InlineData(3)] // frames of zero length: an endless rate
    public void CompleteLevel_NoTimeCounted_KeepsTheLastRateAndSavingGoesOn(int zeroFrames)
    {
        using var test = new TestGame();
        var rule = NewRule(test);
        rule.Initialize();
        rule.SetupLevel();
        rule.StartLevel();
        for (var i = 0; i < zeroFrames; i++)
        {
            rule.OnUpdatedFrame(0f);
        }

        rule.CompleteLevel();
        // ResetState does the saving here, as no pause or new start comes before the check.
        rule.ResetState();
        Assert.Equal("""{"levelIndex":1,"minFps":60,"playData":{}}""", StoredAtNextLaunch(test));

        rule.SetupLevel();
        rule.StartLevel();
        rule.OnUpdatedFrame(0.5f);
        rule.CompleteLevel();
        rule.PauseApplication();
        // One frame of 0.5 s gives 2. Three zero-length frames left over would give 4 / 0.5 = 8,
        // and a carried rate of 60 about 40.7.
        Assert.Equal("""{"levelIndex":2,"minFps":2,"playData":{}}""", StoredAtNextLaunch(test));
    }

    [Theory]
    [InlineData(true, 3)] // completed: the game goes on after the level played
    [InlineData(false, 2)] // failed: the level played is set up again
    public void StartingLevel_PlayedFirst_SavesKeepTheStoredIndexUntilTheLevelEnds(bool completed, int savedAfter)
    {
        using var test = new TestGame();
        Store(test, """{"levelIndex":5,"minFps":60,"playData":{}}""");
        // Comes after Store, which relaunches: the value is set on the runtime that is then
        // current.
        test.Runtime.Statics.Set(new StartingLevel(2));
        new DebugParameters().SetGlobal();
        var rule = new GameRule(test.Catalogue("A", "B", "C", "D"));

        rule.Initialize();
        rule.SetupLevel();
        // Index 2 is C. The stored index would have given 5 % 4 = 1, which is B, so the starting
        // level has won.
        Assert.Equal("LevelViews/C", rule.GetLevelModel()!.prefabPath);
        rule.StartLevel();
        rule.PauseApplication();
        // A save in the middle of the level still writes 5, so leaving early does not cost the
        // player the stored progress. The text is read without a relaunch because the level goes
        // on.
        Assert.Equal("""{"levelIndex":5,"minFps":60,"playData":{}}""", Prefs.GetString(GameRule.PrefsGameData));

        if (completed)
        {
            rule.CompleteLevel();
        }
        else
        {
            rule.FailLevel();
        }

        rule.ResetState();
        // Once the level has ended, the index follows it instead of the stored 5: 2 + 1 = 3 when
        // completed, 2 when failed.
        Assert.StartsWith($$"""{"levelIndex":{{savedAfter}},""", StoredAtNextLaunch(test));
    }

    /// <summary>
    /// Sets default parameters globally, so tests call it after Store, whose relaunch starts a new
    /// runtime.
    /// </summary>
    private static GameRule NewRule(TestGame test)
    {
        new DebugParameters().SetGlobal();
        return new GameRule(test.Catalogue("A", "B"));
    }

    private static void Store(TestGame test, string text)
    {
        Prefs.SetString(GameRule.PrefsGameData, text);
        // Written out before the relaunch, because the new runtime reads the preferences from
        // disk.
        Prefs.Save();
        test.Relaunch();
    }

    /// <summary>What the next launch of the game reads from disk.</summary>
    private static string StoredAtNextLaunch(TestGame test)
    {
        test.Relaunch();
        return Prefs.GetString(GameRule.PrefsGameData);
    }
}
