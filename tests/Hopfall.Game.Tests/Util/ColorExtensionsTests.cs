/*
 * Pins which channels each colour helper replaces: ApplyRGB keeps its own alpha, ApplyRGBA takes
 * all four channels, and OverrideA changes alpha alone.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public class ColorExtensionsTests
{
    /// <summary>
    /// The two alphas differ in each row, so taking the wrong one fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.25f, 0f, 0.5f, 1f, 1f)]
    [InlineData(0.1f, 0.2f, 0.3f, 1f, 0.9f, 0.8f, 0.7f, 0f)]
    public void ApplyRGB_OtherColour_TakesItsRgbAndKeepsOwnAlpha(float r, float g, float b, float a, float cr, float cg, float cb, float ca)
    {
        var self = new Color(r, g, b, a);
        var color = new Color(cr, cg, cb, ca);

        Assert.Equal(new Color(cr, cg, cb, a), self.ApplyRGB(color));
        Assert.Equal(color, self.ApplyRGBA(color));
    }

    [Fact]
    public void OverrideA_AnyColour_ReplacesOnlyAlpha()
    {
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), new Color(0.1f, 0.2f, 0.3f, 0.4f).OverrideA(1f));
    }
}
