/*
 * Checks the mip chains that MipChain builds: the number of levels, the filtering and the layout.
 * A chain is one array of 4-byte texels, the full-size level first and each smaller level straight
 * after it.
 */
namespace Hopfall.Desktop.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(512, 128, 10)]
    [InlineData(143, 266, 9)] // 266 → 133 → 66 → 33 → 16 → 8 → 4 → 2 → 1
    [InlineData(5, 1, 3)]
    public void LevelCount_GoesDownToOneByOne(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
    }

    [Fact]
    public void Build_EvenSides_AverageEachTwoByTwoPerChannel_ThenKeepHalving()
    {
        // 2 × 2 texels; alpha is averaged like the colours, and its 127.5 rounds up.
        byte[] texels = [0, 0, 0, 255, 1, 100, 200, 255, 0, 100, 0, 0, 0, 0, 200, 0];

        var chain = MipChain.Build(texels, 2, 2);

        Assert.Equal(texels, chain[..16]);
        // Red is 1 / 4, which rounds to 0; green is 200 / 4 = 50, blue 400 / 4 = 100 and alpha 510
        // / 4 = 127.5.
        Assert.Equal(new byte[] { 0, 50, 100, 128 }, chain[16..]);
    }

    [Fact]
    public void Build_OddSide_SamplesBilinearlyAtTheTexelCentres()
    {
        // A 5 × 1 grey ramp halves to 2 × 1: the centres fall at 0.75 and 3.25 texels, so 30 and 130.
        byte[] ramp = [0, 40, 80, 120, 160];
        var texels = ramp.SelectMany(v => new[] { v, v, v, v }).ToArray();

        var chain = MipChain.Build(texels, 5, 1);

        Assert.Equal((5 + 2 + 1) * 4, chain.Length);
        // The first level takes 5 × 4 = 20 bytes. After it come the two halved texels and their
        // average, (30 + 130) / 2 = 80.
        Assert.Equal(new byte[] { 30, 30, 30, 30, 130, 130, 130, 130, 80, 80, 80, 80 }, chain[20..]);
    }

    [Fact]
    public void Build_NonSquare_StopsHalvingTheShortSideAtOne()
    {
        var texels = new byte[4 * 1 * 4];
        Array.Fill(texels, (byte)77);

        var chain = MipChain.Build(texels, 4, 1);

        // 4 × 1, 2 × 1, 1 × 1, all of the same grey.
        Assert.Equal((4 + 2 + 1) * 4, chain.Length);
        Assert.All(chain, value => Assert.Equal(77, value));
    }
}
