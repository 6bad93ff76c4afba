/*
 * Checks when the level loop moves on and what it leaves behind, by counting frames between
 * observed changes. Tests start a GameRun, wait for the battle, move bodies with Drop and use
 * FrameWhen to get the frame in which a condition first holds. Tests that need other levels build
 * a changed copy of the content with ContentWithLevels first and pass its path to the run. One
 * test bypasses the loop and calls the presenter and the rule itself, in the order the loop would.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// The presenter's timing and end of play, frame by frame through the real main scene at 60 frames a
/// second: a frame number is the runtime's frame count after that frame has run.
/// </summary>
public sealed class LevelFlowTests
{
    private static readonly Vector3 FarBelow = new(0f, -5f, 20f);

    [Theory]
    [InlineData(true, "LevelComplete", 180)] // 0.5 s to the sound, 3 s to the next level
    [InlineData(false, "LevelFail", 135)] // 0.5 s to the sound, 2.25 s to the same level again
    public void EndOfPlay_SoundThirtyFramesLater_NextLevelWhenThePresentationEnds(bool complete, string sound, int framesToNextLevel)
    {
        using var run = new GameRun();
        run.Start();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var level = run.Level!;
        if (complete)
        {
            Drop(level.enemies.ToArray());
        }
        else
        {
            Drop(level.player!);
        }

        var end = FrameWhen(run, () => !run.Rule.isPlayingLevel, 10);
        // The limit is ten frames longer than expected, so a swap that comes slightly late fails
        // on the exact count below rather than as a condition that never held.
        var next = FrameWhen(run, () => run.Level is { } l && l != level, framesToNextLevel + 10);

        // Single also proves that the sound was played just once up to the next level.
        var played = Assert.Single(run.Audio.Played, p => p.Clip.Name == sound);
        Assert.Equal(30, played.Frame - end);
        Assert.Equal(framesToNextLevel, next - end);
    }

    [Fact]
    public void EveryoneFallsInTheSameFrame_WinBeatsLoss()
    {
        using var run = new GameRun();
        run.Start();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var level = run.Level!;
        // All bodies move between two frames, so the same update finds the player and the enemies
        // fallen and both outcomes are due together.
        Drop([.. level.enemies, level.player!]);

        FrameWhen(run, () => !run.Rule.isPlayingLevel, 10);

        Assert.True(level.player!.dead);
        Assert.True(run.Rule.isCompletedLevel);
        // The index has moved from 0 to 1, so the win was counted as progress and not merely
        // flagged.
        Assert.Equal(1, run.Rule.levelIndex);
        Assert.Equal(0, run.Log.Count("[Presenter] Failed Level"));
    }

    [Fact]
    public void FrameInWhichPlayEnds_UpdatesNoView_TheNextFrameDoes()
    {
        using var run = new GameRun();
        run.Start();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var level = run.Level!;
        var playerMarker = level.GetComponentInChildren<MarkerView>()!;
        Drop(level.enemies.ToArray());
        run.Frames(1); // the enemies' own update finds them fallen; play ends in the next frame

        // The player's marker follows the player in every view update: move the player aside and see when it follows.
        var body = level.player!.GetComponent<RigidBody>()!;
        body.Position += new Vector3(2f, 0f, 0f);
        // Taken after the body has moved but before a frame has run, so the marker still stands at
        // the old place. It must stay there through the frame that ends play and catch up in the
        // one after.
        var markerBefore = playerMarker.Transform.Position;
        run.Frames(1);
        Assert.False(run.Rule.isPlayingLevel);
        Assert.Equal(markerBefore, playerMarker.Transform.Position);

        run.Frames(1);
        Assert.Equal(body.Position.X, playerMarker.Transform.Position.X, 3);
    }

    [Fact]
    public void LevelWithoutEnemies_CompletesInItsBattleStartFrame_AfterTheStartSound()
    {
        // The catalogue holds just this level: a 3 by 3 field and a player, with no enemy to wait
        // for.
        using var content = ContentWithLevels(
            ["Levels/NoEnemies"],
            ("Levels/NoEnemies", """{ "type": "LevelModel", "_prefabName": "NoEnemies" }"""),
            ("LevelViews/NoEnemies", """
                {
                  "name": "NoEnemies",
                  "components": [ { "type": "LevelView" } ],
                  "children": [
                    { "name": "Field", "position": [0, -0.5, 0], "components": [ { "type": "BlockFieldBuilder", "_width": 3, "_depth": 3, "_prefab": { "asset": "Blocks/Block3" } } ] },
                    { "instance": "Characters/Player", "position": [0, 0.5, 0] }
                  ]
                }
                """));
        using var run = new GameRun(contentRoot: content.Path);
        run.Start();

        // The first frame seen with the battle started must already be the one that completed the
        // level, and the start sound must carry that same frame number.
        var battle = FrameWhen(run, () => run.Rule.startedBattle, 200);

        Assert.False(run.Rule.isPlayingLevel);
        Assert.True(run.Rule.isCompletedLevel);
        var start = Assert.Single(run.Audio.Played, p => p.Clip.Name == "LevelStart");
        Assert.Equal(battle, start.Frame);
    }

    /// <summary>
    /// Three ways to break a template: a value of the wrong JSON kind, an escape that is half of a
    /// surrogate pair and so no valid text, and a template that contains itself. The first two must
    /// be reported with the path inside the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Broken", "transform": [] }""", "LevelViews/Broken.json: $.transform: ")]
    [InlineData("""{ "name": "\ud800" }""", "LevelViews/Broken.json: $.name: ")]
    [InlineData("""{ "name": "Broken", "children": [ { "instance": "LevelViews/Broken" } ] }""", "LevelViews/Broken.json: ")]
    public void BrokenLevelTemplate_IsLoggedWithItsFile_AndOnlyThatLevelIsSkipped(string template, string expected)
    {
        using var content = ContentWithLevels(
            ["Levels/Broken", "Levels/Stage02"],
            ("Levels/Broken", """{ "type": "LevelModel", "_prefabName": "Broken" }"""),
            ("LevelViews/Broken", template));
        using var run = new GameRun(contentRoot: content.Path);
        run.Start();

        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 400), "no level was played");

        // Stage02 is second in the catalogue, so play got there by passing over the broken entry.
        Assert.Equal("Stage02", run.Level!.SceneObject.Name);
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(expected));
    }

    [Fact]
    public void FailedSetUp_ThenDisposal_RestoresTheDefaultSkyAndLeavesTheLevelRootEmpty()
    {
        // The first entry can be played; the second names a view template that does not exist.
        using var content = ContentWithLevels(
            ["Levels/Stage01", "Levels/Missing"],
            ("Levels/Missing", """{ "type": "LevelModel", "_prefabName": "Missing" }"""));
        using var run = new GameRun(contentRoot: content.Path);
        run.Start();
        var defaultSky = Resources.Load<Material>("Materials/Sky")!;
        Assert.NotSame(defaultSky, run.Runtime.Rendering.Skybox);

        // Between frames, as the level loop does it: the played level goes, the next one fails to set up.
        run.Presenter.DisposeLevel();
        // Marks the current entry as failed, so that the next SetupLevel moves on to the second
        // one.
        run.Rule.OnErrorSetupLevel();
        run.Rule.SetupLevel();
        var errors = 0;
        var setUp = run.Presenter.CoSetupLevel(() => errors++);
        // Runs the coroutine to its end by hand, ignoring what it yields, so the whole set-up
        // happens with no frame in between.
        while (setUp.MoveNext())
        {
        }

        // Disposal must also work after a set-up that failed and left no level to take down.
        run.Presenter.DisposeLevel();

        Assert.Equal(1, errors);
        Assert.Same(defaultSky, run.Runtime.Rendering.Skybox);
        Assert.False(defaultSky.IsDestroyed);
        run.Frames(1); // destruction at the end of the frame
        Assert.Equal(0, run.Runtime.Scene.FindRoot("LevelRoot")!.Transform.ChildCount);
    }

    [Fact]
    public void LevelSetUp_FitsTheCamera_EveryPointOnScreenAndTheTighterPairOnOppositeEdges()
    {
        using var run = new GameRun();
        run.Start();
        var camera = Camera.Main!;

        var viewport = run.Level!.cameraPoints.Select(p => camera.WorldToViewportPoint(p)).ToList();

        const float Edge = 1e-3f;
        Assert.All(viewport, v => Assert.InRange(v.X, -Edge, 1f + Edge));
        Assert.All(viewport, v => Assert.InRange(v.Y, -Edge, 1f + Edge));
        // A pair touches when both its extremes lie within 0.001 of the edges: 0.0005 and 0.9995
        // do, 0.01 and 0.99 do not. One touching pair is enough, because the screen's shape
        // decides which direction limits the fit.
        var touchesLeftAndRight = viewport.Min(v => v.X) < Edge && viewport.Max(v => v.X) > 1f - Edge;
        var touchesTopAndBottom = viewport.Min(v => v.Y) < Edge && viewport.Max(v => v.Y) > 1f - Edge;
        Assert.True(touchesLeftAndRight || touchesTopAndBottom, string.Join(" ", viewport));
    }

    private static void Drop(params CharacterView[] characters)
    {
        foreach (var character in characters)
        {
            character.GetComponent<RigidBody>()!.Position = FarBelow;
        }
    }

    /// <summary>Runs frames until the condition holds and returns the frame it first held in.</summary>
    private static int FrameWhen(GameRun run, Func<bool> condition, int maxFrames)
    {
        // RunUntil tests the condition before running anything, so if it already holds the current
        // frame's number is returned.
        Assert.True(run.RunUntil(condition, maxFrames), "the condition never held");
        return run.Runtime.Clock.FrameCount;
    }

    /// <summary>A copy of the game's content with extra files and a catalogue of just the given level models.</summary>
    private static TempFolder ContentWithLevels(string[] levels, params (string ResourcePath, string Json)[] files)
    {
        // The caller owns the folder. Declared before the run, it is disposed after it, so the
        // content outlives the game that reads it.
        var content = new TempFolder();
        content.CopyFrom(TestGame.GameContent);

        foreach (var (resourcePath, json) in files)
        {
            // Replaces or adds a file. Its folder must already be there from the copy, since
            // writing a file creates none.
            File.WriteAllText(content.File(resourcePath + ".json"), json);
        }

        var bundlePath = content.File(Path.Combine("Levels", "LevelBundle.json"));
        // Comments in the bundle are skipped in reading and so are gone from the rewritten copy.
        var bundle = JsonNode.Parse(File.ReadAllText(bundlePath), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!;
        // The whole list is replaced, in the given order, which sets the level indices:
        // Levels/Stage02 becomes an object whose asset is that path.
        bundle["_levels"] = new JsonArray(levels.Select(l => (JsonNode)new JsonObject { ["asset"] = l }).ToArray());
        File.WriteAllText(bundlePath, bundle.ToJsonString());
        return content;
    }
}
