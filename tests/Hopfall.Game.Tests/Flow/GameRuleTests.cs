/*
 * Tests GameRule on its own, calling its level steps by hand in the order the game loop would.
 * Covered are the choice of a level, the count of failed set-ups in a row and the frame rate
 * measured during play.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class GameRuleTests
{
    [Fact]
    public void SetupLevel_EmptyCatalogue_ChoosesNothingAndCannotSetUp()
    {
        using var test = new TestGame();
        var rule = new GameRule(test.Catalogue());
        rule.Initialize();

        rule.SetupLevel();

        Assert.Null(rule.GetLevelModel());
        Assert.False(rule.canSetupLevel);
    }

    [Fact]
    public void CanSetupLevel_FailedSetUpsInARow_FalseOnceEveryLevelFailedAndTrueAgainAfterAStart()
    {
        using var test = new TestGame();
        var rule = new GameRule(test.Catalogue("A", "B"));
        rule.Initialize();

        rule.OnErrorSetupLevel();
        Assert.True(rule.canSetupLevel);
        // A started level clears the count of failures. Without that, the next failure would be
        // the second for two levels and canSetupLevel would already be false.
        rule.StartLevel();
        rule.OnErrorSetupLevel();
        Assert.True(rule.canSetupLevel);
        rule.OnErrorSetupLevel();
        Assert.False(rule.canSetupLevel);
    }

    [Fact]
    public void CompleteLevel_MeasuredFrames_LogsTheAverageAndCarriesItIntoTheNextLevelWithOneSecondWeight()
    {
        using var test = new TestGame();
        new DebugParameters().SetGlobal();
        var rule = new GameRule(test.Catalogue("A"));
        rule.Initialize();

        rule.StartLevel();
        rule.OnUpdatedFrame(0.25f);
        rule.OnUpdatedFrame(0.25f);
        rule.OnUpdatedFrame(0.25f);
        rule.OnUpdatedFrame(0.5f);
        // Four frames in 0.25 + 0.25 + 0.25 + 0.5 = 1.25 s give 3.2.
        rule.CompleteLevel();
        rule.OnUpdatedFrame(10f); // the end presentation is not measured
        rule.ResetState();

        rule.StartLevel();
        rule.OnUpdatedFrame(1f);
        // The 3.2 is carried over as 3 whole frames in 1 s; one more frame of 1 s gives 4 / 2 = 2.
        rule.CompleteLevel();

        Assert.True(test.Log.Contains(LogLevel.Information, "[GameRule:CompleteLevel] fps=3.2"));
        Assert.True(test.Log.Contains(LogLevel.Information, "[GameRule:CompleteLevel] fps=2"));
        // The index counts completed levels and passes the end of the one-level catalogue.
        Assert.Equal(2, rule.levelIndex);
    }
}
