/*
 * Runs the level loop at fixed frame times and checks in which frame the battle start is
 * signalled.
 */
namespace Hopfall.Tests;

public sealed class BattleStartTests
{
    /// <summary>
    /// At 0.25 a frame, eight frames make exactly 2 seconds, which is not yet beyond the delay, so
    /// the ninth starts the battle. Without debug parameters the result is the same as for 2
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f, 9)]
    [InlineData(2f, 0.125f, 17)]
    [InlineData(0f, 0.25f, 1)]
    [InlineData(null, 0.25f, 9)]
    public void JustStartBattle_StartDelay_IsUpInExactlyTheFirstFrameBeyondIt(float? delay, float frameTime, int expectedFrame)
    {
        using var test = new TestGame();
        var calls = new List<string>();
        DebugParameters.instance = delay is { } seconds ? new DebugParameters { 開始前の待機時間 = seconds } : null;
        var rule = new GameRule(test.Catalogue("A"));
        var presenter = new ScriptedPresenter(rule, calls);

        CycleHost.Run(new GameCycle(rule, presenter));
        // Ten further frames would reveal a second start.
        test.Frames(expectedFrame + 10, frameTime);

        Assert.Equal([expectedFrame], presenter.BattleStartFrames);
        Assert.True(rule.startedBattle);
        Assert.False(rule.justStartBattle);
    }
}
