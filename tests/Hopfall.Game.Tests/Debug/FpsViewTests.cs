/*
 * Tests the frame-rate readout by running frames of a chosen length and reading the text it
 * writes. Both figures follow smoothed frame times, not smoothed rates: AVG a plain mean, SPK a
 * mean of eighth powers, in which slow frames weigh far more. Tests first run Settle frames, so
 * that the start values no longer show.
 */
using System.Globalization;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The frame-rate readout with its defaults: spike exponent 8, smoothing 0.05 per frame.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class FpsViewTests
{
    /// <summary>
    /// With 0.05 taken from each new frame, the start value keeps a weight of 0.95 to the power
    /// 600, about 4e-14, far below the one decimal shown.
    /// </summary>
    private const int Settle = 600;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)] // paused game time: the readout runs on unscaled time
    public void Readout_Steady60FramesPerSecond_SettlesOnSixtyForBoth(float timeScale)
    {
        using var toolkit = new TestGame();
        var (_, text) = Spawn(toolkit);
        toolkit.Runtime.Clock.TimeScale = timeScale;

        toolkit.Frames(Settle);

        Assert.Equal("AVG: 60.0\nSPK: 60.0", text.Value);
    }

    [Fact]
    public void Readout_OneSlowFrame_SpikeFigureDropsFarMoreAndRecoversMoreSlowly()
    {
        using var toolkit = new TestGame();
        var (_, text) = Spawn(toolkit);
        toolkit.Frames(Settle);

        toolkit.Frames(1, deltaTime: 0.1f);
        var (average, spike) = Read(text);
        // The mean frame time becomes 0.95/60 + 0.05 * 0.1 = 0.02083 s, which is 48.0 frames per
        // second. For the spike figure the slow frame outweighs the rest: 0.1 * 0.05^(1/8) =
        // 0.0688 s, about 14.5.
        Assert.Equal(48.0f, average);
        Assert.Equal(14.5f, spike, 0.1f);

        toolkit.Frames(20);
        var (laterAverage, laterSpike) = Read(text);
        Assert.True(laterAverage > average && laterSpike > spike);
        // After 20 normal frames the average is back at about 55.1 while the spike figure is only
        // at about 16.5.
        Assert.True(60f - laterSpike > 4f * (60f - laterAverage), $"AVG {laterAverage}, SPK {laterSpike}");
    }

    [Fact]
    public void Hide_ThenShow_StopsWritingWhileMeasurementGoesOn()
    {
        using var toolkit = new TestGame();
        var (fps, text) = Spawn(toolkit);
        toolkit.Frames(Settle);

        fps.Hide();
        Assert.False(text.Enabled);
        toolkit.Frames(Settle, deltaTime: 1f / 30f);
        Assert.Equal("AVG: 60.0\nSPK: 60.0", text.Value);

        fps.Show();
        toolkit.Frames(1, deltaTime: 1f / 30f);
        Assert.True(text.Enabled);
        // One frame at 30 after a pause in measuring would give an average of about 57.1, so 30.0
        // proves that the hidden frames were measured.
        Assert.Equal("AVG: 30.0\nSPK: 30.0", text.Value);
    }

    [Fact]
    public void Readout_SteadyRate_AllocatesNothingPerFrame()
    {
        using var toolkit = new TestGame();
        var (fps, text) = Spawn(toolkit);
        toolkit.Frames(Settle);
        // One call before counting keeps first-call costs out; the loop then calls OnFrame
        // directly, so what the rest of a frame allocates is not counted.
        fps.OnFrame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            fps.OnFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("AVG: 60.0\nSPK: 60.0", text.Value);
    }

    private static (FpsView Fps, Text Text) Spawn(TestGame toolkit)
    {
        var root = toolkit.Spawn("""
            {
              "name": "FrameRate",
              "transform": { "type": "RectTransform" },
              "components": [ { "type": "Text" }, { "type": "FpsView", "text": { "ref": "" } } ]
            }
            """);
        return (toolkit.Find<FpsView>(root, ""), toolkit.Find<Text>(root, ""));
    }

    private static (float Average, float Spike) Read(Text text)
    {
        var lines = text.Value.Split('\n');
        return (float.Parse(lines[0]["AVG: ".Length..], CultureInfo.InvariantCulture), float.Parse(lines[1]["SPK: ".Length..], CultureInfo.InvariantCulture));
    }
}
