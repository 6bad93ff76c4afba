/*
 * Runs CpiTestKit through whole game runs: launch, level events, pausing, relaunch and release.
 * Most tests start it with Launch, which lets the launcher create the kit within one frame, then
 * call OnLevelStart or OnLevelEnd as the game would. What was queued is seen by Drain, which takes
 * the services away from the kit and flushes them into a FakeFirebase, so it comes after the kit
 * calls under test. What was saved is read by Stored from Prefs, which outlive a Relaunch and
 * carry the level count and play time into the next run.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other, which keeps the
/// allocation test below apart from other measurements in that collection.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class CpiTestKitTests
{
    [Fact]
    public void Launcher_FirstAndLaterRuns_QueueFirstOpenOnlyOnceAndReadTheSavedRecordBack()
    {
        using var runtime = new TestGame(TestGame.GameContent);
        var kit = Launch(runtime);

        Assert.Equal(CpiTestKit.State.Ready, kit.CurrentState);
        Assert.True(runtime.Log.Contains(LogLevel.Information, ""));
        kit.OnLevelEnd(justLooped: false);
        // Draining releases this kit, so the second half of the test needs the new kit that comes
        // with the relaunch.
        var (firebase, adjust) = Drain(kit);

        Assert.Equal(["tr_first_open", "tr_session_start", "level_end"], firebase.Received);
        Assert.Equal(["tr_first_open", "tr_session_start", "level_end"], adjust.EventNames());
        Assert.Equal("p2xw8nq4hd7m", adjust.Client!.Config!.AppToken);

        runtime.Relaunch();
        kit = Launch(runtime);

        Assert.True(runtime.Log.Contains(LogLevel.Information, Prefs.GetString(CpiTestKit.SaveKey)));
        kit.OnLevelStart();
        (firebase, _) = Drain(kit);

        Assert.Equal(["tr_session_start", "level_start"], firebase.Received);
        // The level end of the first run raised the saved count from 0 to 1, and the next run's
        // level start reports it.
        Assert.Equal(1, firebase.Events[1].Parameters[0].IntValue);
    }

    [Fact]
    public void OnLevelEnd_ThreeTimesFromANewRecord_StoresThreeAndReportsTheCountsBefore()
    {
        using var runtime = new TestGame(TestGame.GameContent);
        var kit = Launch(runtime);

        for (var i = 0; i < 3; i++)
        {
            kit.OnLevelEnd(justLooped: false);
        }

        // Each level end reports the count and then raises it: the events carry 0, 1 and 2, and
        // the record ends at 3.
        Assert.Equal(3, Stored().levelIndex);
        Assert.StartsWith("""{"totalPlayTime":""", Prefs.GetString(CpiTestKit.SaveKey));
        var (firebase, _) = Drain(kit);
        var levelEnds = firebase.Events.Where(e => e.Type == Analytics.EventType.LevelEnd).ToList();
        Assert.Equal([0L, 1L, 2L], levelEnds.Select(e => e.Parameters[0].IntValue));
        Assert.All(levelEnds, e => Assert.Equal(["level_index", "total_play_time"], e.Parameters.Select(p => p.CustomName)));
        Assert.All(levelEnds, e => Assert.Equal([Analytics.ValueType.Int, Analytics.ValueType.Float], e.Parameters.Select(p => p.ValueType)));
    }

    [Theory]
    [InlineData("adjust")]
    [InlineData("_adjust")] // the name older content uses
    public void Template_EitherWrapperName_StartsTheKit(string field)
    {
        using var runtime = new TestGame();
        // With two dollar signs only the doubled braces around field are filled in; single braces
        // are plain JSON.
        var kit = runtime.Spawn<CpiTestKit>($$"""{ "name": "Kit", "components": [ { "type": "AdjustWrapper" }, { "type": "CpiTestKit", "{{field}}": { "ref": "" } } ] }""");

        kit.OnLevelStart();

        Assert.Equal(CpiTestKit.State.Ready, kit.CurrentState);
    }

    [Fact]
    public void StartUp_NoAttributionWrapper_LogsAnErrorAndStaysNotStarted()
    {
        using var runtime = new TestGame();
        var kit = runtime.Spawn<CpiTestKit>("""{ "name": "Kit", "components": [ { "type": "CpiTestKit" } ] }""");

        // Several frames pass so that the kit has had its chance to start. The calls after them
        // must neither throw nor save anything.
        runtime.Runtime.RunFrames(3);
        kit.OnLevelStart();
        kit.OnLevelEnd(justLooped: false);
        kit.ReleaseInnerServices(out var analytics, out var adjust);

        Assert.Equal(CpiTestKit.State.NotStarted, kit.CurrentState);
        Assert.Contains(runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[CpiTestKit] The kit has no AdjustWrapper", StringComparison.Ordinal));
        Assert.Null(analytics);
        Assert.Null(adjust);
        Assert.Equal("", Prefs.GetString(CpiTestKit.SaveKey));
    }

    [Fact]
    public void OnLevelStart_BeforeTheFirstFrame_StartsTheKitOnTheSpot()
    {
        using var runtime = new TestGame(TestGame.GameContent);
        // Instantiated by hand with no frame run, so the kit exists but has not started yet.
        var kit = PlatformObject.Instantiate(Resources.Load<CpiTestKit>(CpiTestKitLauncher.KitPath)!);
        Assert.Equal(CpiTestKit.State.NotStarted, kit.CurrentState);

        kit.OnLevelStart();

        Assert.Equal(CpiTestKit.State.Ready, kit.CurrentState);
        var (firebase, adjust) = Drain(kit);
        // Starting on demand keeps the order: the start-of-run events are queued ahead of the
        // level start that triggered them.
        Assert.Equal(["tr_first_open", "tr_session_start", "level_start"], firebase.Received);
        Assert.NotNull(adjust.Client);
    }

    [Fact]
    public void ReleaseInnerServices_ThenLevelEnds_CountsAndSavesButSendsNothing()
    {
        using var runtime = new TestGame(TestGame.GameContent);
        var kit = Launch(runtime);
        kit.ReleaseInnerServices(out var analytics, out var adjust);
        // The wrapper has already recorded its own start, so the later check compares with this
        // count and not with zero.
        var sentBefore = adjust!.Client!.Recorder.Records.Count;

        kit.OnLevelEnd(justLooped: true);
        kit.OnLevelEnd(justLooped: false);
        runtime.Runtime.RunFrames(10);
        kit.ReleaseInnerServices(out var analyticsAgain, out var adjustAgain);

        Assert.Equal(CpiTestKit.State.Released, kit.CurrentState);
        // Both level ends count, the looped one too, although the kit no longer has services to
        // report to.
        Assert.Equal(2, Stored().levelIndex);
        Assert.Null(analyticsAgain);
        Assert.Null(adjustAgain);
        Assert.Equal(sentBefore, adjust.Client.Recorder.Records.Count);
        var firebase = new FakeFirebase();
        analytics!.SetFirebase(firebase);
        analytics.ManualUpdate();
        // The released queue still holds what was added before the release, and no "level_end" has
        // joined it.
        Assert.Equal(["tr_first_open", "tr_session_start"], firebase.Received);
    }

    /// <summary>
    /// Three ways to fail: text that is not JSON, JSON that is not an object, and an object whose
    /// levelIndex has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"totalPlayTime":1,"levelIndex":"x"}""")]
    public void StartUp_StoredRecordDoesNotParse_LogsAnErrorAndStartsANewRecordAsAFirstOpen(string stored)
    {
        using var runtime = new TestGame(TestGame.GameContent);
        Prefs.SetString(CpiTestKit.SaveKey, stored);
        Prefs.Save();

        runtime.Relaunch();
        var kit = Launch(runtime);
        kit.OnLevelEnd(justLooped: false);

        Assert.Contains(runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[CpiTestKit] The stored record does not parse", StringComparison.Ordinal));
        // The new record starts at 0, so the single level end brings it to 1.
        Assert.Equal(1, Stored().levelIndex);
        var (firebase, _) = Drain(kit);
        Assert.Equal("tr_first_open", firebase.Received[0]);
    }

    [Fact]
    public void StartUp_StoredRecordWithEscapesAndNewlines_IsLoggedOnOneLineWithoutControlCharacters()
    {
        using var runtime = new TestGame(TestGame.GameContent);
        // Logged as it stands, this value would put an escape character in the log and break the
        // entry over two lines.
        Prefs.SetString(CpiTestKit.SaveKey, "\u001b[2J\nfail: forged");
        Prefs.Save();

        runtime.Relaunch();
        Launch(runtime).OnLevelEnd(justLooped: false);

        // The backslashes are doubled in the source, so the expected message has the escapes
        // spelled out as visible text.
        Assert.Contains(runtime.Log.Entries, e => e.Message == "\\u001b[2J\\nfail: forged");
        // Covers every entry, including the parse error that the same stored value causes.
        Assert.DoesNotContain(runtime.Log.Entries, e => e.Message.Any(char.IsControl));
    }

    [Fact]
    public void TotalPlayTime_PausedLongAndUnscaledFrames_CountsUnpausedRealTimeCappedPerFrame()
    {
        using var runtime = new TestGame(TestGame.GameContent);
        // The launch frame counts as well: 1 + 9 frames of 0.1 s give the 1.0 s expected below.
        // Pausing is what saves the record, so Stored can see it.
        Launch(runtime, frameTime: 0.1f);
        runtime.Frames(9, 0.1f);
        runtime.Runtime.Pause(true);
        Assert.Equal(1.0, Stored().totalPlayTime, 1e-5);

        // Ten frames pass while paused and must add nothing. Resuming and pausing again forces
        // another save without a frame in between.
        runtime.Frames(10, 0.1f);
        runtime.Runtime.Pause(false);
        runtime.Runtime.Pause(true);
        Assert.Equal(1.0, Stored().totalPlayTime, 1e-5);

        runtime.Runtime.Pause(false);
        // A frame of 2 s adds only Time.MaximumDeltaTime. The five frames after it run at time
        // scale 0 and still add 5 × 0.1 = 0.5 s, because play time ignores the scale. Quit then
        // saves the total.
        runtime.Runtime.RunFrame(2f);
        Time.TimeScale = 0f;
        runtime.Frames(5, 0.1f);
        runtime.Runtime.Quit();
        Assert.Equal(1.0 + Time.MaximumDeltaTime + 0.5, Stored().totalPlayTime, 1e-5);
    }

    [Fact]
    public void Launcher_InEveryScene_CreatesOneKitThatOutlivesSceneLoads()
    {
        using var runtime = new TestGame();
        runtime.UseGameContent(CpiTestKitLauncher.KitPath);
        runtime.WriteContent("Main",
            """{ "name": "Main", "children": [ { "name": "Launcher", "components": [ { "type": "CpiTestKitLauncher" } ] } ] }""");

        Assert.True(runtime.Runtime.LoadScene("Main"));
        runtime.Runtime.RunFrames(1);
        var kit = runtime.Runtime.Scene.FindComponent<CpiTestKit>();
        // The second load brings in a second launcher, which must leave the existing kit alone and
        // not create another.
        Assert.True(runtime.Runtime.LoadScene("Main"));
        runtime.Runtime.RunFrames(1);

        Assert.NotNull(kit);
        Assert.False(kit.IsDestroyed);
        // Looking among the scene's roots checks both that there is just one kit and that it is
        // the one from before the second load.
        Assert.Same(kit, Assert.Single(runtime.Runtime.Scene.Roots, r => r.GetComponent<CpiTestKit>() is not null).GetComponent<CpiTestKit>());
    }

    [Fact]
    public void Launcher_NoKitTemplate_LogsAnErrorAndCreatesNoKit()
    {
        // Without the game content there is no template to load; the launcher must log this and
        // let the frame finish.
        using var runtime = new TestGame();
        new SceneObject("Main").AddComponent<CpiTestKitLauncher>();

        runtime.Runtime.RunFrames(1);

        Assert.Null(runtime.Runtime.Scene.FindComponent<CpiTestKit>());
        Assert.Contains(runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[CpiTestKitLauncher]", StringComparison.Ordinal));
    }

    [Fact]
    public void Kit_RunningFrames_AllocatesNothing()
    {
        using var runtime = new TestGame(TestGame.GameContent);
        Launch(runtime);

        // Warmed up by the very call that is measured, so the runtime's one-off work on this loop (tier-up,
        // which the wall clock paces and load delays; on-stack replacement) falls before the window.
        runtime.Runtime.RunFrames(600);

        // The counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Runtime.RunFrames(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// One frame is enough for the launcher to create the kit and for the kit to start. The frame
    /// time matters to tests that add up play time.
    /// </summary>
    private static CpiTestKit Launch(TestGame runtime, float frameTime = 1f / 60f)
    {
        new SceneObject("Main").AddComponent<CpiTestKitLauncher>();
        runtime.Runtime.RunFrame(frameTime);
        return runtime.Runtime.Scene.FindComponent<CpiTestKit>()!;
    }

    /// <summary>Takes the services over and lets a ready backend receive what the queue holds.</summary>
    private static (FakeFirebase Firebase, AdjustWrapper Adjust) Drain(CpiTestKit kit)
    {
        // Works once per kit: a second release hands out null, and the SetFirebase call below
        // would throw.
        kit.ReleaseInnerServices(out var analytics, out var adjust);
        var firebase = new FakeFirebase();
        analytics!.SetFirebase(firebase);
        analytics.ManualUpdate();
        return (firebase, adjust!);
    }

    /// <summary>
    /// Reads the saved record and not the kit's memory, so a change shows only after the kit has
    /// saved it.
    /// </summary>
    private static CpiTestKit.SaveData Stored() => FieldJson.FromJson<CpiTestKit.SaveData>(Prefs.GetString(CpiTestKit.SaveKey));
}
