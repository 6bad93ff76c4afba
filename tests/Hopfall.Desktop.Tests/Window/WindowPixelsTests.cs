using System.Numerics;

namespace Hopfall.Desktop.Tests;

public sealed class WindowPixelsTests
{
    // A 810 x 1440 render resolution shown in a 540 x 960 window: two window pixels per three screen pixels.
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)] // the screen's bottom-left is the window's bottom-left
    [InlineData(810f, 1440f, 540f, 0f)] // the screen's top-right is the window's top-right
    [InlineData(405f, 360f, 270f, 720f)] // a quarter up from the bottom is three quarters down from the top
    public void ScreenAndWindowPixels_MapToEachOther_WithYFlipped(float screenX, float screenY, float windowX, float windowY)
    {
        var pixels = new WindowPixels(810, 1440, 540, 960);

        Assert.Equal(new Vector2(windowX, windowY), pixels.ToWindow(new Vector2(screenX, screenY)));
        Assert.Equal(new Vector2(screenX, screenY), pixels.ToScreen(new Vector2(windowX, windowY)));
    }

    [Fact]
    public void AMinimisedWindow_MapsPointerPositionsWithoutDividingByZero()
    {
        var pixels = new WindowPixels(810, 1440, 0, 0);

        Assert.Equal(new Vector2(810f * 3f, 1440f - 1440f * 4f), pixels.ToScreen(new Vector2(3f, 4f)));
    }
}
