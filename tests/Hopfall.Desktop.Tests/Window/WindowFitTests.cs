using Placement = Hopfall.GameSettings.WindowPlacement;

namespace Hopfall.Desktop.Tests;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1200, 1f, 690, 120, 540, 960)] // 540 × 960 fits: centred
    [InlineData(1920, 1080, 1f, 702, 81, 516, 918)] // 85 % of 1080 is 918, less than 960
    [InlineData(1366, 768, 1f, 499, 58, 367, 652)] // a laptop: 85 % of 768 is 652, 9:16 of that 367 wide
    [InlineData(3840, 2400, 2f, 1380, 240, 1080, 1920)] // HiDPI: twice the logical size, drawn at full resolution
    [InlineData(2560, 1440, 2f, 936, 108, 688, 1224)] // HiDPI that would not fit twice over: 85 % of the height
    [InlineData(1080, 1920, 1f, 270, 480, 540, 960)] // a portrait monitor
    [InlineData(200, 150, 1f, 40, -5, 120, 160)] // never below the smallest window
    public void Default_Portrait916_AtMost85PercentOfTheHeight_Centred(int width, int height, float dpi, int x, int y, int w, int h)
    {
        var placement = WindowFit.Default(new WindowFit.Monitor(0, 0, width, height), dpi);

        Assert.Equal(new Placement(x, y, w, h), placement);
    }

    [Fact]
    public void Default_SecondMonitor_CentredOnThatMonitor()
    {
        var placement = WindowFit.Default(new WindowFit.Monitor(1920, 0, 1920, 1200), 1f);

        Assert.Equal(new Placement(1920 + 690, 120, 540, 960), placement);
    }

    [Theory]
    [InlineData(100, 100, true)] // on the first monitor
    [InlineData(2000, 50, true)] // on the second
    [InlineData(1900, 100, true)] // across both
    [InlineData(3830, 100, false)] // only 10 pixels show: not grabbable
    [InlineData(100, -300, false)] // title bar above the top
    [InlineData(100, 1075, false)] // below the bottom
    [InlineData(-5000, 100, false)] // where a monitor used to be
    public void Choose_SavedPlacement_KeptWhileItCanBeGrabbedOnAMonitor(int x, int y, bool kept)
    {
        var monitors = new[] { new WindowFit.Monitor(0, 0, 1920, 1080), new WindowFit.Monitor(1920, 0, 1920, 1080) };
        var saved = new Placement(x, y, 540, 960);

        var chosen = WindowFit.Choose(saved, monitors, monitors[0], 1f);

        Assert.Equal(kept ? saved : WindowFit.Default(monitors[0], 1f), chosen);
    }

    [Fact]
    public void Choose_NothingSaved_TheDefault() =>
        Assert.Equal(new Placement(690, 120, 540, 960), WindowFit.Choose(null, [new WindowFit.Monitor(0, 0, 1920, 1200)], new WindowFit.Monitor(0, 0, 1920, 1200), 1f));
}
