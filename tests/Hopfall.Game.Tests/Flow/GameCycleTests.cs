/*
 * Tests the level loop of GameCycle against a real GameRule and a scripted presenter. Build wraps
 * the rule in a recorder and gives recorder and presenter the same call list, so one list shows
 * the order of calls across both. CycleHost starts the loop, and test.Frames then moves it on
 * frame by frame. The presenter ends levels by its queue of outcomes, so a level with no outcome
 * left plays on and holds the loop there.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps this class apart from the
/// other allocation measurements.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class GameCycleTests
{
    private const float Frame = 0.25f;

    [Fact]
    public void CoPlay_OneLevel_CallsRuleAndPresenterInOrder()
    {
        using var test = new TestGame();
        var calls = new List<string>();
        var (cycle, _, presenter) = Build(calls, test.Catalogue("A", "B"));
        presenter.Outcomes.Enqueue('W');

        var host = CycleHost.Run(cycle);
        // Five frames cover one frame of play, the two frames of the completion presentation and
        // the set-up of B.
        test.Frames(5, Frame);

        // The rule moves first and the presenter follows at set-up, start and completion. The
        // clean-up is the other way round: the presenter disposes of the level before the rule
        // resets its state.
        Assert.Equal(
            [
                "rule.Initialize", "presenter.Initialize",
                "presenter.CoOnStartGame", "rule.SetupLevel", "presenter.CoSetupLevel A", "rule.StartLevel", "presenter.CoOnStartLevel",
                "rule.CompleteLevel", "presenter.CoOnCompleteLevel", "presenter.DisposeLevel", "rule.ResetState",
                "rule.SetupLevel", "presenter.CoSetupLevel B", "rule.StartLevel", "presenter.CoOnStartLevel",
            ],
            calls);
        // B has no outcome queued, so the loop is still inside that level.
        Assert.True(host.Loop!.IsRunning);
        Assert.True(test.Log.Contains(LogLevel.Information, "[GameRule] Start Level: 0"));
        Assert.True(test.Log.Contains(LogLevel.Information, "[GameRule] Start Level: 1"));
    }

    /// <summary>
    /// A win moves the index on and a failure keeps it. For WFW, A is won (index 1), B is failed
    /// and set up again, then B is won (index 2) and C follows. The index itself does not wrap:
    /// after WWWW it is 4, and 4 % 3 = 1 chooses B.
    /// </summary>
    [Theory]
    [InlineData("W", "A B", "Complete", 1)]
    [InlineData("F", "A A", "Fail", 0)]
    [InlineData("WFW", "A B B C", "Complete Fail Complete", 2)]
    [InlineData("WWWW", "A B C A B", "Complete Complete Complete Complete", 4)]
    public void CoPlay_LevelOutcomes_AdvanceOnCompletionKeepOnFailureAndWrapAround(
        string outcomes, string expectedSetUps, string expectedPresentations, int expectedIndex)
    {
        using var test = new TestGame();
        var calls = new List<string>();
        var (cycle, rule, presenter) = Build(calls, test.Catalogue("A", "B", "C"));
        foreach (var outcome in outcomes)
        {
            presenter.Outcomes.Enqueue(outcome);
        }

        CycleHost.Run(cycle);
        // Each outcome needs one frame of play and two of presentation; four per outcome leaves
        // room for the next set-up.
        test.Frames(outcomes.Length * 4, Frame);

        Assert.Equal(expectedSetUps, string.Join(" ", presenter.SetUp));
        var presentations = calls
            .Where(c => c is "presenter.CoOnCompleteLevel" or "presenter.CoOnFailLevel")
            .Select(c => c == "presenter.CoOnCompleteLevel" ? "Complete" : "Fail");
        Assert.Equal(expectedPresentations, string.Join(" ", presentations));
        Assert.Equal(expectedIndex, rule.levelIndex);
    }

    [Fact]
    public void CoPlay_LevelThatCannotBeSetUp_IsDisposedAndSkippedWithoutStartInTheSameFrame()
    {
        using var test = new TestGame();
        var calls = new List<string>();
        var (cycle, rule, presenter) = Build(calls, test.Catalogue("A", "B", "C"));
        presenter.Unloadable.Add("A");
        presenter.Unloadable.Add("B");

        // No frame is run after this call, so both skips and the start of C have to happen while
        // the loop is being started.
        CycleHost.Run(cycle);

        Assert.Equal(
            [
                "rule.Initialize", "presenter.Initialize", "presenter.CoOnStartGame",
                "rule.SetupLevel", "presenter.CoSetupLevel A", "presenter.DisposeLevel", "rule.OnErrorSetupLevel",
                "rule.SetupLevel", "presenter.CoSetupLevel B", "presenter.DisposeLevel", "rule.OnErrorSetupLevel",
                "rule.SetupLevel", "presenter.CoSetupLevel C", "rule.StartLevel", "presenter.CoOnStartLevel",
            ],
            calls);
        // Each failed set-up moves the index on by one, from 0 past A and B to 2.
        Assert.Equal(2, rule.levelIndex);
        Assert.True(rule.isPlayingLevel);
    }

    [Fact]
    public void CoPlay_RuleEndsTheGame_DisposesOnceAndEnds()
    {
        using var test = new TestGame();
        var calls = new List<string>();
        var (cycle, rule, presenter) = Build(calls, test.Catalogue("A"));
        // Set before the loop starts, yet one level is still played: the end of the game takes
        // effect only after a level is over.
        rule.EndGame = true;
        presenter.Outcomes.Enqueue('F');

        var host = CycleHost.Run(cycle);
        test.Frames(10, Frame);

        Assert.False(host.Loop!.IsRunning);
        // The last level goes through its usual clean-up before the presenter itself is disposed
        // of.
        Assert.Equal(["presenter.DisposeLevel", "rule.ResetState", "presenter.Dispose"], calls.TakeLast(3));
        Assert.Single(calls, c => c == "presenter.Dispose");
        Assert.Single(calls, c => c == "rule.SetupLevel");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void CoPlay_NoLevelCanBeSetUp_TriesEachOnceLogsOneErrorAndWaits(int levelCount)
    {
        using var test = new TestGame();
        var calls = new List<string>();
        var names = Enumerable.Range(0, levelCount).Select(i => $"L{i}").ToArray();
        var (cycle, _, presenter) = Build(calls, test.Catalogue(names));
        // With every name unloadable, three levels give the tries L0, L1, L2 and then the error.
        // With an empty catalogue the error comes without a single SetupLevel.
        presenter.Unloadable.UnionWith(names);

        var host = CycleHost.Run(cycle);
        test.Frames(5, Frame);

        Assert.Equal(names, presenter.SetUp);
        Assert.Equal(levelCount, calls.Count(c => c == "rule.SetupLevel"));
        Assert.DoesNotContain("rule.StartLevel", calls);
        Assert.Single(test.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(test.Log.Contains(LogLevel.Error, "[GameCycle] No level of the catalogue can be set up; the level loop stops."));
        // The loop has stopped trying levels but has not ended, unlike when the rule ends the
        // game.
        Assert.True(host.Loop!.IsRunning);
    }

    [Fact]
    public void Forwarding_BeforeAndAfterInitialize_GatesFrameCallsAndKeepsTheirOrder()
    {
        using var test = new TestGame();
        var calls = new List<string>();
        var catalogue = test.Catalogue("A");
        var gameRule = new GameRule(catalogue);
        // Frame calls are recorded on both sides; otherwise their absence before Initialize would
        // prove nothing.
        var cycle = new GameCycle(
            new RecordingRule(gameRule, calls) { RecordFrames = true },
            new ScriptedPresenter(gameRule, calls) { RecordFrames = true });
        // Gives the clock a frame time of 0.1 s, which the cycle is expected to hand on in
        // ManualUpdate below.
        test.Runtime.RunFrame(0.1f);

        cycle.ManualUpdate();
        cycle.ManualFixedUpdate();
        cycle.ManualLateUpdate();
        cycle.PauseApplication();
        cycle.QuitApplication();
        // Pause and quit reach the rule even before Initialize, while the three frame calls are
        // dropped.
        Assert.Equal(["rule.PauseApplication", "rule.QuitApplication"], calls);

        calls.Clear();
        cycle.Initialize();
        cycle.ManualUpdate();
        cycle.ManualFixedUpdate();
        cycle.ManualLateUpdate();
        // The rule is updated before the presenter. The fixed update carries its own step of 1/60
        // s, not the 0.1 s of the frame.
        Assert.Equal(
            [
                "rule.Initialize", "presenter.Initialize",
                "rule.OnUpdatedFrame(0.1)", "presenter.ManualUpdate(0.1)",
                $"presenter.ManualFixedUpdate({1f / 60f})",
                "rule.OnLateUpdatedFrame", "presenter.ManualLateUpdate",
            ],
            calls);
    }

    [Fact]
    public void CoPlay_WaitingForTheEndOfPlay_AllocatesNothingPerFrame()
    {
        using var test = new TestGame();
        // No outcome is queued, so the level never ends, and frame calls are not recorded, so the
        // call list does not grow while memory is measured.
        var (cycle, _, _) = Build([], test.Catalogue("A"));
        // Must come after Build, which sets default parameters of its own.
        new DebugParameters { 開始前の待機時間 = 0.5f }.SetGlobal();
        CycleHost.Run(cycle);

        // Warmed up by the measured call itself, so the runtime's one-off work on the loop falls before the window.
        test.Frames(300, Frame);

        // The counter covers the current thread only, so the frames have to run on the thread that
        // reads it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Frames(300, Frame);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Rule and presenter share one GameRule: the presenter reads its state directly but ends
    /// levels through the recorder it gets in Initialize, so those calls are listed too.
    /// </summary>
    private static (GameCycle Cycle, RecordingRule Rule, ScriptedPresenter Presenter) Build(List<string> calls, LevelBundle catalogue)
    {
        new DebugParameters().SetGlobal();
        var gameRule = new GameRule(catalogue);
        var rule = new RecordingRule(gameRule, calls);
        var presenter = new ScriptedPresenter(gameRule, calls);
        return (new GameCycle(rule, presenter), rule, presenter);
    }
}
