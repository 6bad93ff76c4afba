/*
 * Runs a whole game host for 600 frames with a component that throws in every one of them, and
 * checks that the run still ends with exit code 0 while the failures reach the log.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The host as players run it: with its default options a broken hook is logged and the game plays on.</summary>
public sealed class PlayersModeTests
{
    private sealed class Broken : Component, IOnFrame
    {
        public void OnFrame() => throw new InvalidOperationException("broken every frame");
    }

    [Fact]
    public void DefaultOptions_AHookThatThrowsEveryFrame_IsLoggedAndTheLevelLoopGoesOn()
    {
        using var folder = new TempFolder();
        var log = new CapturingLogSink();
        using var host = new GameHost(new GameHostOptions { DataDirectory = folder.File("data"), LogSinks = [log], Autopilot = true });
        Assert.True(host.Start());
        // The object and its component share one name, so the prefix checked below does not tell
        // which of the two the log uses.
        new SceneObject("Broken").AddComponent<Broken>();

        var exit = host.Run(frames: 600);

        Assert.Equal(0, exit);
        Assert.Equal(600, host.Runtime.Clock.FrameCount);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.StartsWith("[Broken] ", e.Message));
        Assert.Contains(log.Entries, e => e.Message == "[GameRule] Start Level: 0");
    }
}
