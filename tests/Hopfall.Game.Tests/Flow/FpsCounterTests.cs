/*
 * Checks that the frame rate is total frames over total time, both from measured frames and after
 * a reset to a given rate.
 */
namespace Hopfall.Tests;

public sealed class FpsCounterTests
{
    [Fact]
    public void GetFps_NoNewFrame_ReturnsTheCachedAverage()
    {
        var counter = new FpsCounter();
        counter.OnUpdatedFrame(0.25f);
        counter.OnUpdatedFrame(0.5f);

        var first = counter.GetFps();

        Assert.Equal(2f / 0.75f, first);
        Assert.Equal(first, counter.GetFps());
    }

    [Theory]
    [InlineData(10)]
    [InlineData(58)] // the cache was taken at the very frame count the reset lands on
    public void ClearByFps_FractionalRate_HoldsTruncatedFramesOverOneSecond(int framesBefore)
    {
        var counter = new FpsCounter();
        for (var i = 0; i < framesBefore; i++)
        {
            counter.OnUpdatedFrame(1f / 60f);
        }

        // Fills the cache before the reset. With 58 frames counted, the reset lands on 58 again,
        // so a cache judged by frame count alone would still answer about 60.
        counter.GetFps();

        counter.ClearByFps(58.9f);
        Assert.Equal(58f, counter.GetFps());
        counter.OnUpdatedFrame(1f);
        // 58 frames over 1 s plus one frame of 1 s: 59 / 2 = 29.5.
        Assert.Equal(29.5f, counter.GetFps());
    }
}
