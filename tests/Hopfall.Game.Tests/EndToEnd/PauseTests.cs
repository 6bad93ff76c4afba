/*
 * Drives the started game with keys, mouse and host pause calls, then checks the overlay, the
 * frozen state and the level. Started gives each test its own run with the same seed, so two runs
 * given the same frames can be compared. State and RuleFrames are the two measures of progress:
 * where things stand, and how many frames the rules have counted. A restart is recognised by
 * run.Level becoming a different object.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>Pausing, resuming and restarting on the real main scene, headless.</summary>
public sealed class PauseTests
{
    [Fact]
    public void Pause_FreezesEveryPositionAndTheRulesFrames_AndAPausedRunEndsWhereAnUnpausedOneDoes()
    {
        string frozen, resumed;
        int ruleFrames;
        using (var paused = Started())
        {
            paused.Frames(200);
            paused.Key(KeyCode.Escape);
            Assert.True(paused.PauseMenu.isOpen);
            frozen = State(paused);
            ruleFrames = RuleFrames(paused);
            // These 300 frames must move nothing and leave the rules' frame count alone.
            paused.Frames(300);
            Assert.Equal(frozen, State(paused));
            Assert.Equal(ruleFrames, RuleFrames(paused));

            // The key's frame runs frozen; the one after it (the key let go) plays again.
            paused.Key(KeyCode.Escape);
            Assert.False(paused.PauseMenu.isOpen);
            Assert.False(paused.Runtime.Frozen);
            paused.Frames(239);
            resumed = State(paused);
            ruleFrames = RuleFrames(paused);
        }

        using var plain = Started();
        // The paused run played 441 frames: 200 before the pause, one from each Escape press, and
        // 239 afterwards. Its 300 frozen frames are not counted, so this run must play 441 to
        // match it.
        plain.Frames(200 + 1 + 1 + 239);

        // Shows that the level moved on after resuming; without this, a level standing still would
        // pass the comparison below.
        Assert.NotEqual(frozen, resumed);
        Assert.Equal(State(plain), resumed);
        Assert.Equal(RuleFrames(plain), ruleFrames);
    }

    [Fact]
    public void RestartKey_SetsTheLevelUpAgain_WithoutTheFailurePresentation()
    {
        using var run = Started();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var first = run.Level!;
        // Sounds played up to here are skipped later, so only those after the restart are searched
        // for the failure clip.
        var sounds = run.Audio.Played.Count;

        run.Key(KeyCode.R);
        Assert.True(run.RunUntil(() => run.Level is { } next && next != first, 3));

        // One entry comes from the first start and one from the restart.
        Assert.Equal(2, run.Log.Count("[GameRule] Start Level: 0"));
        Assert.False(run.Log.Contains(LogLevel.Information, "[Presenter] Failed Level"));
        Assert.DoesNotContain(run.Audio.Played.Skip(sounds), p => p.Clip.Name == "LevelFail");
        Assert.False(run.Rule.startedBattle);
        Assert.False(run.Feedback.banner!.visible);
    }

    [Fact]
    public void Overlay_ByKeyboard_ArrowsAndEnterChooseRestart()
    {
        using var run = Started();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var first = run.Level!;

        run.Key(KeyCode.P);
        var page = run.PauseMenu.page!;
        Assert.Equal(["Resume", "Restart", "Settings", "Quit"], page.items.Select(i => i.Name));
        // From Resume at 0 the choice goes to 1, 2 and back to 1, which is Restart. Moving it must
        // not restart anything; that waits for Return.
        run.Key(KeyCode.DownArrow);
        run.Key(KeyCode.DownArrow);
        run.Key(KeyCode.UpArrow);
        Assert.Equal(1, page.selectedIndex);
        Assert.Same(first, run.Level);
        run.Key(KeyCode.Return);

        Assert.False(run.PauseMenu.isOpen);
        Assert.True(run.RunUntil(() => run.Level is { } next && next != first, 3));
    }

    [Fact]
    public void Overlay_ByMouse_HoverSelects_ResumeGoesOn_AndTheClickNeverReachesTheJoystick()
    {
        using var run = Started();
        run.Frames(200);
        run.Key(KeyCode.Escape);
        var page = run.PauseMenu.page!;
        Vector2 At(int item) => new(page.items[item].Transform.Position.X, page.items[item].Transform.Position.Y);
        // Releasing without a press before it only moves the pointer, so this is a hover over
        // Settings, and it must take the choice from the first row.
        run.Release(At(2));
        run.Frames(1);
        Assert.Equal(2, page.selectedIndex);
        var at = At(0);

        run.Press(at);
        run.Frames(2);
        run.Release(at);
        run.Frames(1);

        Assert.Equal(0, page.selectedIndex);
        Assert.False(run.PauseMenu.isOpen);
        Assert.False(run.Runtime.Frozen);
        Assert.False(run.Scene.GetComponent<ViewController>()!.ui.joyStick.touching);
    }

    [Fact]
    public void QuitItem_AsksTheHostToClose()
    {
        using var run = Started();
        run.Frames(10);
        run.Key(KeyCode.Escape);
        // Up from the first row goes round to the last one, Quit.
        run.Key(KeyCode.UpArrow);
        run.Key(KeyCode.Return);

        Assert.True(run.Runtime.QuitRequested);
    }

    [Fact]
    public void FocusLoss_SavesProgress_AndOpensTheFrozenOverlay()
    {
        using var run = Started();
        run.Frames(10);
        // Removed first, so that finding the key afterwards proves the pause call itself saved.
        Prefs.DeleteKey(GameRule.PrefsGameData);

        run.Runtime.Pause(true);
        // Getting the focus back must not close the overlay or unfreeze the game; the player
        // resumes by hand.
        run.Runtime.Pause(false);

        Assert.True(Prefs.HasKey(GameRule.PrefsGameData));
        Assert.True(run.PauseMenu.isOpen);
        Assert.True(run.Runtime.Frozen);
    }

    private static GameRun Started()
    {
        var run = new GameRun(seed: 3);
        run.Start();
        return run;
    }

    /// <summary>Where every character and block of the level is.</summary>
    private static string State(GameRun run)
    {
        var level = run.Level!;
        // The order is enemies, player, blocks, and R writes each float so that it reads back
        // exactly. Equal strings therefore mean equal positions with no tolerance, and an object
        // more or less also shows.
        var positions = level.enemies.Select(e => e.GetPosition()).Append(level.player!.GetPosition()).Concat(level.blocks.Select(b => b.GetPosition()));
        return string.Join(";", positions.Select(p => $"{p.X:R},{p.Y:R},{p.Z:R}"));
    }

    /// <summary>
    /// Both fields are reached by their names as strings, so renaming one breaks this at run time,
    /// not at compile time.
    /// </summary>
    private static int RuleFrames(GameRun run) => run.Rule.Read<FpsCounter>("_fpsCounter").Read<int>("_frames");
}
