using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>How the real main scene frames its first level on screens of different shapes.</summary>
public sealed class CameraFramingTests
{
    // The HUD sits above the floor and the floor's front face below its camera points, so the points keep clear of both bands.
    private const float Band = 0.15f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 600)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void LevelSetUp_AnyScreenShape_CameraPointsInViewAndClearOfTheTopAndBottomBands_AlsoAfterARestart(int width, int height)
    {
        using var run = new GameRun();
        run.Runtime.Screen.SetWindowSize(width, height);
        run.Start();
        var first = InView(run);
        Assert.True(run.RunUntil(() => run.Rule.startedBattle, 200));
        var level = run.Level!;

        run.Key(KeyCode.R);
        Assert.True(run.RunUntil(() => run.Level is { } next && next != level, 3));

        Assert.Equal(first, InView(run));
    }

    private static List<(float X, float Y)> InView(GameRun run)
    {
        var camera = Camera.Main!;
        var viewport = run.Level!.cameraPoints.Select(p => camera.WorldToViewportPoint(p)).ToList();
        const float Edge = 1e-3f;
        Assert.All(viewport, v => Assert.InRange(v.X, -Edge, 1f + Edge));
        Assert.All(viewport, v => Assert.InRange(v.Y, Band, 1f - Band));
        return viewport.Select(v => (MathF.Round(v.X, 3), MathF.Round(v.Y, 3))).ToList();
    }
}
