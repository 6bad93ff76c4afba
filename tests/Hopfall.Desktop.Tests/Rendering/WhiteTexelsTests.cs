using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Hopfall.Desktop.Tests;

public class WhiteTexelsTests
{
    // 4 × 2 texels: columns 0 and 1 white, column 2 white at the top only, column 3 white but half transparent.
    private static readonly WhiteTexels s_texels = new(
        [
            RlColor.White, RlColor.White, RlColor.White, new RlColor(255, 255, 255, 128),
            RlColor.White, RlColor.White, new RlColor(250, 255, 255, 255), new RlColor(255, 255, 255, 128),
        ],
        4,
        2);

    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f, true)] // the white half, up to its border
    [InlineData(0.1f, 0.2f, 0.3f, 0.9f, true)]
    [InlineData(0.5f, 0f, 0.75f, 0.5f, true)] // column 2's top texel
    [InlineData(0.5f, 0f, 0.75f, 1f, false)] // column 2's off-white texel below
    [InlineData(0f, 0f, 0.51f, 1f, false)] // reaches into column 2
    [InlineData(0.75f, 0f, 1f, 0.5f, false)] // white but not opaque
    [InlineData(-0.1f, 0f, 0.5f, 1f, false)] // wraps round to the other side
    [InlineData(0f, 0f, 0.5f, 1.01f, false)]
    [InlineData(0f, 0f, 0f, 0f, true)] // one point: the texel it falls in
    [InlineData(1f, 1f, 1f, 1f, false)] // the last texel, half transparent
    [InlineData(float.NaN, 0f, 0.5f, 1f, false)]
    public void IsWhite_AnswersForEveryTexelTheRectangleCovers(float minU, float minV, float maxU, float maxV, bool expected)
    {
        Assert.Equal(expected, s_texels.IsWhite(new Vector2(minU, minV), new Vector2(maxU, maxV)));
    }
}
