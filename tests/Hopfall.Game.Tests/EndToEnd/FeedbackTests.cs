/*
 * Plays the main scene headless through GameRun, forces an outcome by moving bodies or changing
 * settings, and reads back what the feedback objects show. The usual path is Started, then
 * RunUntil for the start of the battle, then Drop, after which further frames let the game notice
 * the fall and react. State is read between frames, so the frame counts in a test decide which
 * moment of a presentation it sees.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>What the player is told, on the real main scene, headless: HUD, hint, banners, fades and shakes.</summary>
public sealed class FeedbackTests
{
    /// <summary>
    /// Far enough down and aside that a character put here is found fallen in its next update.
    /// </summary>
    private static readonly Vector3 Away = new(0f, -5f, 20f);

    [Fact]
    public void Hud_ShowsTheLevelAndTheEnemiesLeft_AndCountsDownTheFrameAnEnemyFalls()
    {
        using var run = Started();
        run.Frames(1);
        var hud = run.Feedback.hud!;
        var enemies = run.Level!.enemies;

        Assert.Equal("Level 1", hud.levelText);
        Assert.Equal($"{enemies.Count} left", hud.enemiesText);

        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        Drop(enemies[0]);
        // One frame covers both steps: the enemy finds itself fallen and the HUD takes the new
        // count.
        run.Frames(1);
        Assert.True(enemies[0].dead);
        Assert.Equal($"{enemies.Count - 1} left", hud.enemiesText);
    }

    [Fact]
    public void Completion_ShowsClearedDuringItsPresentation_FadesToBlack_ThenTheHudReadsLevelTwo()
    {
        using var run = Started();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var first = run.Level!;
        foreach (var enemy in first.enemies)
        {
            Drop(enemy);
        }

        Assert.True(run.RunUntil(() => !run.Rule.isPlayingLevel, 5));
        var banner = run.Feedback.banner!;
        var shown = new List<bool>();
        // The last entry is added in the frame that already holds the next level, so the list
        // counts the frames from the end of play to the swap: about 180, or 3 s at 60 frames a
        // second.
        while (run.Level == first)
        {
            run.Frames(1);
            shown.Add(banner.visible && banner.message == PlayFeedback.ClearedText);
        }

        // Visible from the completion on, until it fades out at the end of the presentation.
        Assert.InRange(shown.Count, 179, 182);
        // The last 20 or so frames are left out because the banner is fading then.
        Assert.All(shown.Take(160), Assert.True);
        var fade = run.Runtime.Scene.FindRoot("Canvas")!.Transform.Find("Fade")!.SceneObject;
        // Read in the very frame of the swap, while the black still hides the change of level.
        // Forty frames later the fade has run out and switched its object off.
        Assert.True(fade.GetComponent<CanvasGroup>()!.Alpha > 0.9f, "the next level comes out of black");
        Assert.Equal("Level 2", run.Feedback.hud!.levelText);
        Assert.False(banner.visible);
        run.Frames(40);
        Assert.False(fade.ActiveSelf);
    }

    [Fact]
    public void Failure_ShowsYouFellDuringItsPresentation_AndTheRetryIsLevelOneAgain()
    {
        using var run = Started();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var first = run.Level!;
        Drop(first.player!);

        Assert.True(run.RunUntil(() => run.Log.Contains(LogLevel.Information, "[Presenter] Failed Level"), 5));
        // One second in is well inside the failure presentation, so the banner must still be up.
        run.Frames(60);
        Assert.True(run.Feedback.banner!.visible);
        Assert.Equal(PlayFeedback.FellText, run.Feedback.banner.message);

        Assert.True(run.RunUntil(() => run.Level is { } next && next != first, 120));
        Assert.Equal("Level 1", run.Feedback.hud!.levelText);
        Assert.False(run.Feedback.banner.visible);
    }

    [Fact]
    public void Hud_AfterAFall_KeepsTheCountItHadWhenThePlayerFell()
    {
        using var run = Started();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var enemies = run.Level!.enemies;
        Drop(run.Level.player!);
        Assert.True(run.RunUntil(() => !run.Rule.isPlayingLevel, 5));

        // The enemies fall after play has ended. They still die, but the HUD must not count them
        // and the banner must not turn into a win.
        foreach (var enemy in enemies)
        {
            Drop(enemy);
        }

        run.Frames(30);
        Assert.All(enemies, e => Assert.True(e.dead));
        Assert.Equal($"{enemies.Count} left", run.Feedback.hud!.enemiesText);
        Assert.Equal(PlayFeedback.FellText, run.Feedback.banner!.message);
    }

    [Fact]
    public void LastCatalogueLevel_Completed_SaysAllLevelsCleared_AndTheCountGoesOnPastTheCatalogue()
    {
        var count = LevelChecker.Catalogue(TestGame.GameContent)!.Count;
        using var run = new GameRun(seed: 3);
        // The index counts from zero and the label from one: with 10 levels, StartAt(9) shows
        // Level 10, and completing it leads on to Level 11. It has to be set before Start, which
        // sets up the first level.
        GameRule.StartAt(count - 1);
        run.Start();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        Assert.Equal($"Level {count}", run.Feedback.hud!.levelText);
        var last = run.Level!;
        foreach (var enemy in last.enemies)
        {
            Drop(enemy);
        }

        run.Frames(30);
        Assert.Equal($"All {run.Rule.levelCount} levels cleared!", run.Feedback.banner!.message);
        Assert.True(run.RunUntil(() => run.Level is { } next && next != last, 200));
        Assert.Equal($"Level {count + 1}", run.Feedback.hud.levelText);
    }

    [Fact]
    public void Hint_OnAFreshSave_ShowsUntilTheFirstPress_ThenFadesAndStaysAway()
    {
        using var run = Started();
        run.Frames(30);
        var hint = run.Feedback.hint!;
        Assert.True(hint.showing);

        run.Press(new Vector2(405, 500));
        // The press ends showing at once, but the object stays active until its fade is over,
        // which the 30 frames after the release allow for.
        run.Frames(1);
        Assert.False(hint.showing);
        run.Release(new Vector2(405, 500));
        run.Frames(30);
        Assert.False(hint.SceneObject.ActiveSelf);

        // A failed level is set up anew; the hint must not come back with it.
        Drop(run.Level!.player!);
        var first = run.Level;
        Assert.True(run.RunUntil(() => run.Level is { } next && next != first, 400));
        Assert.False(hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hint_WithProgressStored_IsNotShown()
    {
        using var run = new GameRun(seed: 3);
        // Written after the run is built and before it starts, so the game finds stored progress
        // when it loads.
        Prefs.SetString(GameRule.PrefsGameData, """{"levelIndex":1,"minFps":60,"playData":{}}""");
        run.Start();
        run.Frames(30);

        Assert.False(run.Feedback.hint!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SoundSwitch_ShowsANoteThatFadesInRealTime_PausedToo_AndOtherSettingsShowNone()
    {
        using var run = Started();
        run.Frames(1);
        var settings = run.Runtime.Statics.Get<SettingsSession>()!;
        var note = run.Feedback.soundNote!;

        // A volume change goes through the same session but must raise no note; only then is the
        // mute tried.
        settings.Change(s => s with { Volume = 0.4f });
        run.Frames(1);
        Assert.False(note.visible);

        run.PauseMenu.Open();
        settings.Change(s => s with { Muted = true });
        // Frames go on running while the game is paused. After 30 the note is still up, and within
        // 120 more it must be gone, which shows that its fade does not wait for game time.
        run.Frames(30);
        Assert.Equal((true, SoundNote.OffText), (note.visible, note.message));
        Assert.True(run.RunUntil(() => !note.visible, 120), "the note did not fade while paused");

        run.PauseMenu.Resume();
        settings.Change(s => s with { Muted = false });
        run.Frames(1);
        Assert.Equal((true, SoundNote.OnText), (note.visible, note.message));
    }

    [Fact]
    public void SoundNote_MutedOnThePauseMenu_IsDrawnAboveItsOverlay_AsInPlayAboveTheHud()
    {
        using var run = Started();
        run.Frames(1);
        run.PauseMenu.Open();
        run.Runtime.Statics.Get<SettingsSession>()!.Change(s => s with { Muted = true });
        run.Frames(1);
        var note = run.Feedback.soundNote!;
        Assert.True(note.visible);

        var drawn = new List<Canvas>();
        run.Runtime.Ui.OverlaysInDrawOrder(drawn);
        // The list runs from the bottom canvas to the top one, so a higher index is drawn later
        // and covers the lower ones.
        var at = drawn.IndexOf(DrawnBy(note));
        Assert.True(at > drawn.IndexOf(DrawnBy(run.PauseMenu)), "the note is drawn under the pause overlay");
        Assert.True(at > drawn.IndexOf(DrawnBy(run.Feedback.hud!)), "the note is drawn under the HUD");
    }

    [Fact]
    public void HudAndBannerTemplates_MissingOrBroken_AreReportedOnce_AndTheGamePlaysWithoutThem()
    {
        using var content = new TempFolder();
        content.CopyFrom(TestGame.GameContent);
        // Two different failures: the HUD file is absent, while the banner's file parses but sets
        // a field its component does not have.
        File.Delete(content.File(Path.Combine("UI", "Hud.json")));
        File.WriteAllText(content.File(Path.Combine("UI", "Banner.json")), """{ "name": "Banner", "components": [ { "type": "BannerView", "_nothing": 1 } ] }""");
        using var run = new GameRun(contentRoot: content.Path);
        run.Start();

        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        foreach (var enemy in run.Level!.enemies)
        {
            Drop(enemy);
        }

        // The limit leaves room for the 180 frame presentation, so the level loop is shown to get
        // through a whole completion without either view.
        Assert.True(run.RunUntil(() => run.Log.Contains(LogLevel.Information, "[GameRule] Start Level: 1"), 300));
        Assert.Null(run.Feedback.hud);
        Assert.Null(run.Feedback.banner);
        // The quoted resource name must occur in exactly one entry, so a load retried and logged
        // for each level or frame would fail here.
        Assert.Equal(1, run.Log.Entries.Count(e => e.Message.Contains("\"UI/Hud\"", StringComparison.Ordinal)));
        Assert.Equal(1, run.Log.Entries.Count(e => e.Message.Contains("\"UI/Banner\"", StringComparison.Ordinal)));
        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("clash")]
    [InlineData("fall")]
    public void Hit_ShakesTheCameraAlongItsLineOfSight(string hit)
    {
        using var run = Started();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var camera = run.Runtime.Scene.FindComponent<CameraView>()!;
        var player = run.Level!.player!;
        if (hit == "clash")
        {
            // As a clash in the coming physics step would leave it.
            player.With("_clashed", true);
        }
        else
        {
            Drop(player);
        }

        var largest = 0f;
        for (var i = 0; i < 20; i++)
        {
            run.Frames(1);
            // The local position is in the parent's space; it is turned into world space to be
            // compared with the camera's forward.
            var offset = camera.shakeRoot.Parent!.TransformVector(camera.shakeRoot.LocalPosition);
            largest = MathF.Max(largest, offset.Length());
            // The cross product with the unit forward has the length of the sideways part: an
            // offset of 0.1 along the view gives 0, the same offset sideways gives 0.1.
            Assert.True(Vector3.Cross(offset, camera.main.Transform.Forward).Length() < 1e-4f, $"{offset} is off the line of sight");
        }

        // A camera at rest passes the check in the loop too, so a real movement has to be seen as
        // well.
        Assert.True(largest > 0.05f, $"the camera hardly shook ({largest})");
    }

    /// <summary>
    /// The caller owns the run and must dispose it.
    /// </summary>
    private static GameRun Started()
    {
        var run = new GameRun(seed: 3);
        run.Start();
        return run;
    }

    /// <summary>The canvas a component's object is drawn with: the nearest at or above it.</summary>
    private static Canvas DrawnBy(Component component)
    {
        // Starts at the component's own object, so a canvas there wins over those of its
        // ancestors.
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        throw new InvalidOperationException($"{component.Name} is on no canvas.");
    }

    /// <summary>
    /// Only moves the body. The character is not dead until a later frame has run its update.
    /// </summary>
    private static void Drop(CharacterView character) => character.GetComponent<RigidBody>()!.Position = Away;
}
