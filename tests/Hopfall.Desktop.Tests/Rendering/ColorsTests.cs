/*
 * Checks how Colors turns the platform's float colours into Raylib's byte colours, and how it
 * lightens them. The inputs cover values outside 0 to 1, NaN and exact half steps.
 */
using PColor = Hopfall.Platform.Color;

namespace Hopfall.Desktop.Tests;

public class ColorsTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)] // 127.5: a half step goes to the even one
    [InlineData(0.498f, 127)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.7f, 255)]
    [InlineData(float.NaN, 0)]
    public void ToRaylib_Channel_ClampsAndRoundsToNearestStep(float channel, byte expected)
    {
        var color = Colors.ToRaylib(new PColor(channel, channel, channel, channel));

        Assert.Equal((expected, expected, expected, expected), (color.R, color.G, color.B, color.A));
    }

    [Fact]
    public void ToRaylib_AlphaScale_ScalesOnlyAlpha()
    {
        var color = Colors.ToRaylib(new PColor(0.2f, 0.4f, 0.6f, 0.8f), alphaScale: 0.5f);

        // 0.2, 0.4 and 0.6 of 255 are 51, 102 and 153; alpha is 0.8 × 0.5 = 0.4, so 102.
        Assert.Equal((51, 102, 153, 102), (color.R, color.G, color.B, color.A));
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1f, 1f)]
    public void Lighten_Amount_MovesTowardsWhiteAndKeepsAlpha(float amount, float expectedRed)
    {
        var lighter = Colors.Lighten(new PColor(0.2f, 0.2f, 0.2f, 0.3f), amount);

        // The amount is the share of the way to white: 0.2 + 0.8 × 0.5 = 0.6.
        Assert.Equal(expectedRed, lighter.r, 5);
        Assert.Equal(lighter.r, lighter.b);
        Assert.Equal(0.3f, lighter.a);
    }
}
