/*
 * Reshapes the window while a level is running or paused and checks that the camera and the first
 * level's hint follow. The camera test uses a restarted level as its reference: the position
 * reached by following the resize must equal the one a fresh set-up gives. The hint tests compare
 * screen heights and boxes of the label, the finger's ring, the floor and the HUD.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The window changes shape in the middle of a level (a resize, full screen on or off), on the real main scene.</summary>
public sealed class WindowResizeTests
{
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(600, 1300, false)]
    public void Resize_MidLevel_FramesTheFloorAsALevelStartAtTheNewSizeDoes(int width, int height, bool paused)
    {
        using var run = new GameRun(seed: 3);
        run.Start();
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var rig = run.Runtime.Scene.FindComponent<CameraView>()!.Transform;
        var before = rig.Position;
        if (paused)
        {
            run.PauseMenu.Open();
        }

        run.Runtime.Screen.SetWindowSize(width, height);
        run.Frames(1);
        // Taken after a single frame at the new size and, in the paused case, before resuming, so
        // the camera has to follow while the game is frozen.
        var followed = rig.Position;
        if (paused)
        {
            run.PauseMenu.Resume();
        }

        var level = run.Level;
        // Setting the level up again frames the floor from scratch at the new size; the rig's
        // position after that is the expected value.
        run.Scene.RestartLevel();
        Assert.True(run.RunUntil(() => run.Level is { } next && next != level, 10));

        // Rules out a camera that ignored both the resize and the restart, which would pass the
        // comparison below.
        Assert.True(Vector3.Distance(before, followed) > 0.1f, $"the camera stayed at {before}");
        AssertNear.Equal(rig.Position, followed, 1e-4f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 800)]
    [InlineData(1000, 1000)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void FirstLevelHint_AtAnyShape_CoversNoPartOfTheFloor(int width, int height)
    {
        using var run = new GameRun(seed: 3);
        run.Start();
        run.Frames(1);
        run.Runtime.Screen.SetWindowSize(width, height);
        var hint = run.Feedback.hint!;
        var label = (RectTransform)hint.Transform.Find("Label")!;
        var ring = (RectTransform)hint.Transform.Find("Finger/Pressing")!;
        var camera = run.Runtime.Scene.FindComponent<CameraView>()!.main;

        // One loop of the finger's drag.
        for (var frame = 0; frame < 140; frame++)
        {
            run.Frames(1);
            Assert.True(hint.showing);
            // Screen Y grows upwards, so the label must stay above the floor's highest point and
            // the ring below its lowest. The floor is projected anew each frame because the camera
            // may move.
            var floor = run.Level!.cameraPoints.Select(p => camera.WorldToScreenPoint(p).Y).ToList();
            var labelLow = ScreenBox.Of(label).Min.Y;
            var ringHigh = ScreenBox.Of(ring).Max.Y;
            Assert.True(labelLow > floor.Max(), $"frame {frame}: the label reaches down to {labelLow}, the floor up to {floor.Max()}");
            Assert.True(ringHigh < floor.Min(), $"frame {frame}: the finger reaches up to {ringHigh}, the floor down to {floor.Min()}");
        }
    }

    [Fact]
    public void FirstLevelHint_WindowReshapedWhilePaused_IsPlacedForTheNewShapeAtOnce()
    {
        using var run = new GameRun(seed: 3);
        // Set before Start, so the hint is first laid out for the wide window and has to be placed
        // again for 1280 by 1024.
        run.Runtime.Screen.SetWindowSize(1280, 720);
        run.Start();
        run.Frames(2);
        run.PauseMenu.Open();

        run.Runtime.Screen.SetWindowSize(1280, 1024);
        // One frozen frame is all the hint gets to move.
        run.Frames(1);

        var hint = run.Feedback.hint!;
        var label = ScreenBox.Of((RectTransform)hint.Transform.Find("Label")!);
        var hud = run.Feedback.hud!.Transform;
        Assert.True(hint.placed);
        foreach (var box in new[] { "Level", "Enemies" }.Select(name => ScreenBox.Of((RectTransform)hud.Find(name)!)))
        {
            Assert.False(label.Overlaps(box), $"the label {label} overlaps the HUD's {box.Name} {box}");
        }
    }
}
