/*
 * Checks the seeded random generator: equal seeds give equal sequences, a saved state resumes
 * them, and ranges keep to their bounds. Seeds are fixed throughout, so the statistical checks
 * give the same result on each run.
 */
namespace Hopfall.Platform.Tests;

public sealed class RandomGeneratorTests
{
    [Fact]
    public void Seed_GivesTheSameSequenceEveryTime_AndTheStateResumesIt()
    {
        var first = new RandomGenerator(42);
        var second = new RandomGenerator(42);
        var sequence = Enumerable.Range(0, 8).Select(_ => first.NextUInt()).ToArray();
        Assert.Equal(sequence, Enumerable.Range(0, 8).Select(_ => second.NextUInt()));

        // Saved games and replays depend on this exact sequence.
        Assert.Equal([4076870683u, 2922739962u, 1700172395u], sequence[..3]);

        var saved = first.State;
        var next = first.NextUInt();
        second.State = saved;
        Assert.Equal(next, second.NextUInt());
    }

    [Fact]
    public void NearbySeeds_AndSeedZero_GiveDifferentLiveSequences()
    {
        var streams = new[] { 0, 1, 2 }.Select(seed => new RandomGenerator(seed)).ToArray();
        var firsts = streams.Select(r => r.NextUInt()).ToArray();

        Assert.Equal(3, firsts.Distinct().Count());
        // Seed 0 must not leave the generator stuck at zero; one non-zero value among four further
        // draws shows that it runs.
        Assert.Contains(Enumerable.Range(0, 4).Select(_ => streams[0].NextUInt()), value => value != 0);
    }

    [Fact]
    public void State_AllZero_IsRefused()
    {
        var random = new RandomGenerator(1);

        Assert.Throws<ArgumentException>(() => random.State = new RandomState(0, 0, 0, 0));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntRange_StaysBelowTheUpperBound_AndReachesBothEnds(int min, int max)
    {
        var random = new RandomGenerator(7);
        var draws = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToList();

        // The upper bound is exclusive, so the largest value allowed is max - 1.
        Assert.All(draws, value => Assert.InRange(value, min, max - 1));
        // The widest case spans 4,294,967,295 values, which overflows int, hence the long. Only
        // the ranges of three and four values are small enough for 2000 draws to be expected to
        // reach each value.
        if ((long)max - min <= 4)
        {
            Assert.Equal(Enumerable.Range(min, max - min), draws.Distinct().Order());
        }
    }

    /// <summary>
    /// A range whose upper bound equals or lies below the lower one returns the lower bound instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void IntRange_Empty_GivesTheLowerBound(int min, int max) => Assert.Equal(min, new RandomGenerator(3).Range(min, max));

    [Fact]
    public void FloatRange_StaysWithinBothBounds()
    {
        var random = new RandomGenerator(9);
        var draws = Enumerable.Range(0, 2000).Select(_ => random.Range(-1f, 1f)).ToList();

        Assert.All(draws, value => Assert.InRange(value, -1f, 1f));
        // The outer tenth at each end is 5 % of the range, about 100 of 2000 draws, so a generator
        // that covers only the middle fails.
        Assert.Contains(draws, value => value < -0.9f);
        Assert.Contains(draws, value => value > 0.9f);
    }

    [Fact]
    public void NextBytes_FillsATrailingPartialWordToo()
    {
        // Seven bytes are one full four-byte word and three left over. The OR below is zero only
        // if all three trailing bytes were left unfilled or drawn as zero.
        var bytes = new byte[7];

        new RandomGenerator(5).NextBytes(bytes);

        Assert.NotEqual(0, bytes[4] | bytes[5] | bytes[6]);
    }
}
