/*
 * Covers the list helpers for clamped, looped and tried indexing, for random picks and for
 * shuffling. The tests that draw at random first open a TestGame, whose seed sets the shared
 * GameRandom sequence and so makes their results repeat. Several tests compare two runs from the
 * same seed or state, so the number and order of draws matter as well as the values.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public class ListExtensionsTests
{
    /// <summary>
    /// Shared by several tests, so none may change it. Its elements are distinct, which lets
    /// IndexOf turn a pick back into its index.
    /// </summary>
    private static readonly List<string> Four = ["a", "b", "c", "d"];

    [Theory]
    [InlineData(99, "d")]
    [InlineData(4, "d")]
    [InlineData(2, "c")]
    [InlineData(0, "a")]
    [InlineData(-5, "a")]
    public void GetByClampIndex_AnyIndex_ClampsIntoTheList(int index, string expected)
    {
        Assert.Equal(expected, Four.GetByClampIndex(index));
    }

    /// <summary>
    /// The index wraps by the length of 3, so 7 gives 7 - 6 = 1 and 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(3, 0)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void GetByLoopIndex_AnyIndex_WrapsAround(int index, int expected)
    {
        Assert.Equal(expected, new[] { 0, 1, 2 }.GetByLoopIndex(index));
    }

    [Fact]
    public void IndexedAccess_EmptyList_GivesTheDefault()
    {
        var noColours = new List<Color>();
        var noNames = new List<string>();

        // With no element to clamp or wrap to, the result is the type's default: a colour with all
        // channels zero, alpha included, or null for strings.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), noColours.GetByClampIndex(3));
        Assert.Equal(new Color(0f, 0f, 0f, 0f), noColours.GetByLoopIndex(3));
        Assert.Null(noNames.GetByClampIndex(0));
        Assert.Null(noNames.GetByLoopIndex(0));
    }

    [Theory]
    [InlineData(-1, false, null)]
    [InlineData(0, true, "a")]
    [InlineData(3, true, "d")]
    [InlineData(4, false, null)]
    public void TryGetByIndex_BothListKinds_SucceedOnlyInsideTheList(int index, bool expected, string? expectedOutput)
    {
        IList<string> list = Four;
        IReadOnlyList<string> readOnly = Four;

        Assert.Equal(expected, list.TryGetByIndex(index, out var fromList));
        Assert.Equal(expectedOutput, fromList);
        Assert.Equal(expected, readOnly.TryGetByIndex(index, out var fromReadOnly));
        Assert.Equal(expectedOutput, fromReadOnly);
        // List implements both interfaces, so this call on the list itself also shows that the
        // overloads are not ambiguous.
        Assert.Equal(expected, Four.TryGetByIndex(index, out _));
    }

    [Fact]
    public void RandomPick_EmptyList_GivesMinusOneAndNoElement()
    {
        using var game = new TestGame(seed: 7);
        var empty = new List<string>();

        Assert.True(empty.IsEmpty());
        Assert.Equal(-1, empty.RandomIndex());
        Assert.Null(empty.Random());
    }

    [Fact]
    public void RandomPick_OneElement_AlwaysPicksIt()
    {
        using var game = new TestGame(seed: 7);
        var one = new List<string> { "only" };

        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(0, one.RandomIndex());
            Assert.Equal("only", one.Random());
        }
    }

    [Fact]
    public void RandomIndex_ManyDraws_CoverEveryIndexAndNoMore()
    {
        using var game = new TestGame(seed: 7);
        var seen = new int[Four.Count];

        for (var i = 0; i < 400; i++)
        {
            // An index outside 0 to 3 would throw here, which is the "no more" half of the test's
            // name.
            seen[Four.RandomIndex()]++;
        }

        // The expected count is 400 / 4 = 100, and the band is more than five standard deviations
        // wide on each side.
        Assert.All(seen, count => Assert.InRange(count, 50, 150));
    }

    [Fact]
    public void RandomPick_SharedGenerator_FollowsItsSequence()
    {
        using var game = new TestGame(seed: 7);
        var start = GameRandom.State;
        // ToArray makes the eight draws now, before the state is put back below.
        var expected = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, Four.Count)).ToArray();

        GameRandom.State = start;
        var indices = Enumerable.Range(0, 4).Select(_ => Four.RandomIndex());
        var picks = Enumerable.Range(0, 4).Select(_ => Four.IndexOf(Four.Random()!));

        // Both queries are lazy and run only here, the four indices first and then the four picks.
        // The match shows that each call uses one draw, the same as GameRandom.Range over the
        // list's length.
        Assert.Equal(expected, indices.Concat(picks).ToArray());
    }

    [Fact]
    public void Shuffle_EnumeratedTwice_GivesTwoDifferentPermutations()
    {
        using var game = new TestGame(seed: 7);
        // Nothing is drawn yet: each ToArray below enumerates afresh and draws a new order.
        var shuffled = Enumerable.Range(0, 10).Shuffle();

        var first = shuffled.ToArray();
        var second = shuffled.ToArray();

        // Sorting gives back 0 to 9, so no element was lost or repeated.
        Assert.Equal(Enumerable.Range(0, 10), first.Order());
        Assert.Equal(Enumerable.Range(0, 10), second.Order());
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Shuffle_SameSeed_GivesTheSameOrder()
    {
        // Each run opens and disposes its own game, so both start from the same seed.
        int[] Run()
        {
            using var game = new TestGame(seed: 7);
            return Enumerable.Range(0, 10).Shuffle().ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ShuffleIndices_SameDraws_GiveTheOrderShuffleGivesTheIntegerRange()
    {
        int[] Shuffled()
        {
            using var game = new TestGame(seed: 7);
            return Enumerable.Range(0, 18).Shuffle().ToArray();
        }

        int[] Indices()
        {
            using var game = new TestGame(seed: 7);
            var indices = new int[18];
            // The indices start as zeros and the method fills them itself; the caller supplies a
            // Guid buffer of the same length.
            ListExtensions.ShuffleIndices(indices, new Guid[18]);
            return indices;
        }

        Assert.Equal(Shuffled(), Indices());
    }
}
