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
        var followed = rig.Position;
        if (paused)
        {
            run.PauseMenu.Resume();
        }

        var level = run.Level;
        run.Scene.RestartLevel();
        Assert.True(run.RunUntil(() => run.Level is { } next && next != level, 10));

        Assert.True(Vector3.Distance(before, followed) > 0.1f, $"the camera stayed at {before}");
        AssertNear.Equal(rig.Position, followed, 1e-4f);
    }
}
