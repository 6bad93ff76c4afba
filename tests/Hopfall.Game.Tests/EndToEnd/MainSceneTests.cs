/*
 * Runs the game from Main.json and follows it through start, play, win, loss, saving and broken
 * content. StartedRun gives a run on the repository's content, while tests of faulty content edit
 * a temporary copy and start a GameRun on it. Outcomes are forced by moving rigid bodies out of
 * the level, and results are read from the log, the recorded sounds, the scene objects and the
 * stored preferences. WithoutField supplies the scenes that lack one reference.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The whole game from its main scene through the real level loop, headless.</summary>
public sealed class MainSceneTests
{
    /// <summary>
    /// The run comes back already started, so anything that must be in place before the start needs
    /// its own GameRun. The caller disposes it.
    /// </summary>
    private static GameRun StartedRun(int seed = 3, bool autopilot = false)
    {
        var run = new GameRun(seed, autopilot: autopilot);
        run.Start();
        return run;
    }

    [Fact]
    public void MainScene_StartsTheFirstLevel_AndTheBattleWithItsSoundAfterTheDelay()
    {
        using var run = StartedRun();
        run.Frames(1);

        Assert.True(run.Log.Contains(LogLevel.Information, "[GameRule] Start Level: 0"));
        Assert.True(run.Log.Contains(LogLevel.Information, "[Presenter] Start Level"));
        Assert.Equal(new Vector2(810, 1440), new Vector2(run.Runtime.Screen.Width, run.Runtime.Screen.Height));
        Assert.NotNull(run.Level);
        Assert.All(run.Level!.blocks, b => Assert.Equal(0, b.damage));

        // Remembers how many sounds came before the battle, so that just the later ones are
        // searched for the start sound.
        var levelStart = run.Audio.Played.Count;
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var startFrame = run.Runtime.Clock.FrameCount;
        // The delay is about 2 s, 120 frames at 60 a second, with up to three more allowed.
        Assert.InRange(startFrame, 120, 123);
        Assert.Contains(run.Audio.Played.Skip(levelStart), p => p.Clip.Name == "LevelStart" && p.Frame == startFrame);
        Assert.True(run.Level.player!.canMove);
        Assert.All(run.Level.enemies, e => Assert.True(e.canMove));
        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void FingerDrag_SteersThePlayerAlongTheJoystick()
    {
        using var run = StartedRun();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var player = run.Level!.player!;
        var start = player.GetPosition();
        // The middle of the 810 by 1440 screen.
        var press = new Vector2(405, 720);

        // Right on the screen is world +X; the hop carries the player that way.
        run.Press(press);
        // The press gets a frame of its own, so the joystick sees where the finger went down
        // before it moves. The jump of 400 pixels then reads as a drag to the right.
        run.Frames(1);
        run.Press(press + new Vector2(400, 0));
        run.Frames(90);
        run.Release(press + new Vector2(400, 0));
        run.Frames(1);

        var moved = player.GetPosition() - start;
        Assert.True(moved.X > 0.8f, $"the player moved {moved}");
        // Allows some sideways drift in proportion to the way made: after 1.0 along X, Z may be
        // off by less than 0.3.
        Assert.True(MathF.Abs(moved.Z) < 0.3f * moved.X, $"the player moved {moved}");
    }

    [Fact]
    public void EnemiesFalling_CompleteTheLevel_AdvanceAndSaveTheIndex_ThenTheNextLevelIsSetUp()
    {
        using var run = StartedRun();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var first = run.Level!;
        foreach (var enemy in first.enemies)
        {
            enemy.GetComponent<RigidBody>()!.Position = new Vector3(0, -5, 20);
        }

        // The first frame lets the enemies find themselves fallen; the second ends play and
        // advances the index.
        run.Frames(2);
        Assert.All(first.enemies, e => Assert.True(e.dead));
        Assert.True(run.Log.Contains(LogLevel.Information, "[Presenter] Complete Level"));
        Assert.Equal(1, run.Rule.levelIndex);

        Assert.True(run.RunUntil(() => run.Audio.Played.Any(p => p.Clip.Name == "LevelComplete"), 60));
        var completeFx = run.Runtime.Scene.FindRoot("FxRoot")!.Transform.Find("LevelCompleteFx")!.SceneObject;
        Assert.True(completeFx.ActiveSelf);

        // Four seconds of frames leave slack over the 3 s completion presentation.
        Assert.True(run.RunUntil(() => run.Log.Contains(LogLevel.Information, "[GameRule] Start Level: 1"), 60 * 4));
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, run.Level);
        // The effect belongs to the scene, not to the level, so it has to be switched off when the
        // next level comes.
        Assert.False(completeFx.ActiveSelf);
        Assert.Contains("\"levelIndex\":1", Prefs.GetString(GameRule.PrefsGameData));
    }

    [Fact]
    public void PlayerFalling_FailsTheLevel_AndTheSameLevelIsSetUpAgain()
    {
        using var run = StartedRun();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var first = run.Level!;
        first.player!.GetComponent<RigidBody>()!.Position = new Vector3(0, -5, 20);

        Assert.True(run.RunUntil(() => run.Log.Contains(LogLevel.Information, "[Presenter] Failed Level"), 5));
        Assert.True(run.RunUntil(() => run.Audio.Played.Any(p => p.Clip.Name == "LevelFail"), 60));
        Assert.True(run.RunUntil(() => run.Level is { } next && next != first, 60 * 3));
        // One start from the beginning and one from the retry, both with index 0.
        Assert.Equal(2, run.Log.Count("[GameRule] Start Level: 0"));
        Assert.Equal(0, run.Rule.levelIndex);
    }

    [Fact]
    public void AutoPilot_Plays_BlocksTakeDamageAndFall_AndFallenEnemiesAreDead()
    {
        using var run = StartedRun(autopilot: true);
        var sawDamage = false;
        var sawBrokenBlock = false;
        var sawDeadEnemy = false;
        // Plays for at most 5400 frames, 90 s of game time, and stops as soon as a broken block
        // and a dead enemy have been seen.
        for (var frame = 0; frame < 60 * 90 && !(sawDeadEnemy && sawBrokenBlock); frame++)
        {
            run.Frames(1);
            if (run.Level is { } level)
            {
                // The flags latch, since the three sights may come in different frames or even in
                // different levels.
                sawDamage |= level.blocks.Any(b => b.damage > 0);
                // Being marked broken is not enough: the block must also have dropped below -1,
                // which shows that physics let it go.
                sawBrokenBlock |= level.blocks.Any(b => b.broken && b.GetPosition().Y < -1f);
                sawDeadEnemy |= level.enemies.Any(e => e.dead && e.GetPosition().Y < -4f);
            }
        }

        Assert.True(sawDamage);
        Assert.True(sawBrokenBlock);
        Assert.True(sawDeadEnemy);
        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void PauseAndQuit_SaveProgress()
    {
        using var run = StartedRun();
        run.Frames(1);
        // The key is deleted before each step, so finding it afterwards proves that this very step
        // saved. Resuming must not write it, while pausing and quitting must.
        Prefs.DeleteKey(GameRule.PrefsGameData);

        run.Runtime.Pause(true);
        Assert.True(Prefs.HasKey(GameRule.PrefsGameData));
        Prefs.DeleteKey(GameRule.PrefsGameData);
        run.Runtime.Pause(false);
        Assert.False(Prefs.HasKey(GameRule.PrefsGameData));
        run.Runtime.Quit();
        Assert.True(Prefs.HasKey(GameRule.PrefsGameData));
    }

    [Fact]
    public void MissingLevelTemplate_IsSkippedWithTheLoadError()
    {
        using var content = new TempFolder();
        content.CopyFrom(TestGame.GameContent);
        // The first catalogue entry stays in place but now names a template that does not exist.
        File.WriteAllText(content.File(Path.Combine("Levels", "Stage01.json")), """{ "type": "LevelModel", "_prefabName": "Missing" }""");
        using var run = new GameRun(contentRoot: content.Path);
        run.Start();
        run.Frames(1);

        // The presenter's own line stays as it is; the line before it names the entry and the missing template.
        var errors = run.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Compares the whole list of errors, so a further one or a changed order fails too.
        Assert.Equal(["[Presenter] Catalogue entry 0 (Stage01) cannot be loaded: no content at 'LevelViews/Missing'", "[Presenter] Levelがロードできません"], errors);
        Assert.True(run.Log.Contains(LogLevel.Information, "[GameRule] Start Level: 1"));
        Assert.Equal("Stage02", run.Level!.Name);
    }

    [Fact]
    public void LevelSetUp_UsesACopyOfTheDefaultSkyAndTheLevelsGravity_DisposalRestoresTheDefault()
    {
        using var run = StartedRun();
        var defaultSky = Resources.Load<Material>("Materials/Sky")!;
        var levelSky = run.Runtime.Rendering.Skybox!;

        Assert.NotSame(defaultSky, levelSky);
        // The level's sky is a separate object that starts with the default's colour.
        Assert.Equal(defaultSky.Color, levelSky.Color);
        Assert.Equal(new Vector3(0, run.Level!.gravity, 0), Physics.Gravity);

        run.Presenter.DisposeLevel();
        Assert.Same(defaultSky, run.Runtime.Rendering.Skybox);
        // The default is a shared resource and must survive the level; the copy belongs to the
        // level and goes with it.
        Assert.False(defaultSky.IsDestroyed);
        Assert.True(levelSky.IsDestroyed);
    }

    [Fact]
    public void ObjectsAuthoredUnderTheLevelRoot_AreGone_TheFirstLevelIsAllThereIs()
    {
        using var content = new TempFolder();
        content.CopyFrom(TestGame.GameContent);
        var scene = content.File(Path.Combine("Scenes", "Main.json"));
        // Puts a child under the level root by editing the text, so the searched key and name must
        // match the scene file's spacing exactly.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"name\": \"LevelRoot\"", "\"name\": \"LevelRoot\", \"children\": [ { \"name\": \"Leftover\" } ]"));
        using var run = new GameRun(contentRoot: content.Path);
        run.Start();

        var levelRoot = run.Runtime.Scene.FindRoot("LevelRoot")!.Transform;
        Assert.Equal(["Stage01"], levelRoot.Children.Select(c => c.Name));
    }

    /// <summary>
    /// Each row gives the component type, the field to remove (dotted when it sits inside a nested
    /// object), the name expected in the log's brackets and the path of the object.
    /// </summary>
    [Theory]
    [InlineData("GameScene", "_viewController", "GameScene", "Game")]
    [InlineData("GameScene", "_levelBundle", "GameScene", "Game")]
    [InlineData("ViewController", "_gameViews._levelRoot", "ViewController", "Game")]
    [InlineData("ViewController", "_environments._audioSource", "ViewController", "Game")]
    [InlineData("CameraView", "_main", "CameraView", "CameraRig")]
    public void MainScene_AReferenceMissing_LogsItWithTheObjectsPathAndTheGameStaysInert(string component, string field, string reporter, string objectPath)
    {
        using var content = new TempFolder();
        content.CopyFrom(TestGame.GameContent);
        var scene = content.File(Path.Combine("Scenes", "Main.json"));
        File.WriteAllText(scene, WithoutField(File.ReadAllText(scene), component, field));
        using var run = new GameRun(contentRoot: content.Path);

        run.Start();
        run.Frames(10);

        // The log names just the last segment: _gameViews._levelRoot gives _levelRoot. Without a
        // dot LastIndexOf returns -1, so the slice starts at 0 and keeps the whole name.
        var missing = field[(field.LastIndexOf('.') + 1)..];
        Assert.True(run.Log.Contains(LogLevel.Error, $"[{reporter}] {objectPath}: the authored reference {missing} is not set."), string.Join("\n", run.Log.Entries));
        Assert.True(run.Log.Contains(LogLevel.Error, "[GameScene] Game: the scene is incomplete; the game does not start."));
        // No cycle means that no rule or presenter was put to work, so ten frames later the level
        // root is still empty.
        Assert.Null(run.Scene.cycle);
        Assert.Empty(run.Runtime.Scene.FindRoot("LevelRoot")!.Transform.Children);
    }

    /// <summary>The scene text with one authored field (a dotted path inside the component) taken out of every component of that type.</summary>
    private static string WithoutField(string sceneJson, string componentType, string field)
    {
        var root = JsonNode.Parse(sceneJson, documentOptions: new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var parts = field.Split('.');
        var removed = 0;
        void Walk(JsonNode? node)
        {
            if (node is JsonArray array)
            {
                foreach (var item in array)
                {
                    Walk(item);
                }
            }
            else if (node is JsonObject obj)
            {
                if (obj["type"]?.GetValue<string>() == componentType)
                {
                    var owner = obj;
                    // Goes down to the object that holds the field: for _gameViews._levelRoot it
                    // steps into _gameViews, for _main it stays at the component.
                    foreach (var part in parts[..^1])
                    {
                        owner = (JsonObject)owner[part]!;
                    }

                    // Remove returns false when the field is absent, so only real removals are
                    // counted.
                    removed += owner.Remove(parts[^1]) ? 1 : 0;
                }

                foreach (var (_, child) in obj.ToList())
                {
                    Walk(child);
                }
            }
        }

        Walk(root);
        // A field name that no longer matches, or a second component of the type with that field,
        // stops the test here instead of leaving it to check the wrong scene.
        Assert.Equal(1, removed);
        return root.ToJsonString();
    }
}
