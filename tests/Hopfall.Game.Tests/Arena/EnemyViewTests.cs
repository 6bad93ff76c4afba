/*
 * Checks how an enemy picks the block it steers towards. Each test lays blocks around an enemy in
 * an ArenaFixture, calls ManualUpdate by hand so that the time between searches is exact, and
 * reads the resulting direction. The direction carries two results at once: it points at the
 * chosen block, and its length grows with the number of candidates the search counted.
 * SteeringLength restates that length rule, and AssertHeadsFor uses it to check both results in a
 * single comparison.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class EnemyViewTests
{
    /// <summary>
    /// The theory's arrays and its expected winner are indexes into this order: east, west, +Z, -Z.
    /// </summary>
    private static readonly Vector3[] s_compass = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// In every row the winner has the largest share of its durability left, and among equal shares
    /// the smallest durability. The first row leaves 3, 2, 1 and 4, yet index 0 is expected over
    /// index 3, which is also whole. In the third row the shares are 2/4, 1/4, 3/4 and 1/3, so
    /// index 2 wins. In the last row only index 1 survives, with 4 - 3 = 1, and the three broken
    /// blocks drop out of the candidate count too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 3, 4 }, new[] { 0, 1, 2, 0 }, 0, 4)]
    [InlineData(new[] { 3, 3, 2, 4 }, new[] { 1, 2, 0, 0 }, 2, 4)]
    [InlineData(new[] { 4, 4, 4, 3 }, new[] { 2, 3, 1, 2 }, 2, 4)]
    [InlineData(new[] { 2, 3, 1, 4 }, new[] { 0, 0, 0, 0 }, 2, 4)]
    [InlineData(new[] { 2, 4, 3, 1 }, new[] { 2, 3, 3, 1 }, 1, 1)]
    public void Search_BlocksAround_HeadsForTheMostRemainingDurabilityAndSkipsBroken(
        int[] durabilities, int[] damages, int expectedWinner, int expectedCandidates)
    {
        using var arena = new ArenaFixture();
        var enemy = arena.Enemy(new Vector3(0f, 0.5f, 0f));
        for (var i = 0; i < s_compass.Length; i++)
        {
            Hit(arena.Block(s_compass[i], durabilities[i]), damages[i]);
        }

        enemy.ManualUpdate(1f);

        AssertHeadsFor(s_compass[expectedWinner], expectedCandidates, enemy.direction);
    }

    /// <summary>
    /// The fixed seed makes the run repeatable. An even choice gives about 200 of 400 with a
    /// standard deviation of 10, so the range allows four deviations either way. The sum of 400
    /// also proves that no search left the enemy without a sideways direction.
    /// </summary>
    [Fact]
    public void Search_TwoEqualWholeBlocks_ChoosesEachInAboutHalfOfTheSearches()
    {
        using var arena = new ArenaFixture(seed: 11);
        var enemy = arena.Enemy(new Vector3(0f, 0.5f, 0f));
        arena.Block(Vector3.UnitX);
        arena.Block(-Vector3.UnitX);

        var east = 0;
        var west = 0;
        for (var i = 0; i < 400; i++)
        {
            // A second of frame time per call: every call searches.
            enemy.ManualUpdate(1f);
            east += enemy.direction.X > 0f ? 1 : 0;
            west += enemy.direction.X < 0f ? 1 : 0;
        }

        Assert.Equal(400, east + west);
        Assert.InRange(east, 160, 240);
    }

    [Fact]
    public void Search_CollidersThatAreNotGroundBlocks_AreNeitherChosenNorCounted()
    {
        using var arena = new ArenaFixture();
        var enemy = arena.Enemy(new Vector3(0f, 0.5f, 0f));
        arena.Block(-Vector3.UnitX);
        // This one is a block without the ground tag, the next has the tag but no BlockView, and
        // the last has neither. Only the block to the west meets both conditions, and a count of 1
        // shows the others did not lengthen the steering.
        arena.Block(Vector3.UnitX).SceneObject.Tag = SceneObject.Untagged;
        Box(Vector3.UnitZ, BlockView.GroundTag);
        Box(-Vector3.UnitZ, SceneObject.Untagged);

        enemy.ManualUpdate(1f);

        AssertHeadsFor(-Vector3.UnitX, candidates: 1, enemy.direction);
    }

    [Fact]
    public void Search_NothingInReach_KeepsTheLastDirection()
    {
        using var arena = new ArenaFixture();
        var enemy = arena.Enemy(new Vector3(0f, 0.5f, 0f));
        // Reach is 1.25 block sizes from the centre; this block's nearest face is 1.5 away.
        arena.Block(new Vector3(2f, 0f, 0f));

        enemy.ManualUpdate(1f);
        Assert.Equal(Vector3.Zero, enemy.direction);

        var north = arena.Block(Vector3.UnitZ, durability: 1);
        enemy.ManualUpdate(1f);
        var found = enemy.direction;
        AssertHeadsFor(Vector3.UnitZ, candidates: 1, found);

        // One hit breaks a block of durability 1, so the next search finds nothing and the
        // direction must stay as it was.
        Hit(north, 1);
        enemy.ManualUpdate(1f);
        Assert.Equal(found, enemy.direction);
    }

    /// <summary>
    /// A search runs on the first call and then once a second, which is every fourth call at 0.25
    /// s. That step is exact in binary, so the sum reaches one second without rounding drift.
    /// </summary>
    [Fact]
    public void Search_QuarterSecondFrames_RunsOnCallsOneFiveAndNine()
    {
        using var arena = new ArenaFixture();
        var enemy = arena.Enemy(new Vector3(0f, 0.5f, 0f));
        var cells = new List<Vector3>();
        for (var x = -1; x <= 1; x++)
        {
            for (var z = -1; z <= 1; z++)
            {
                cells.Add(new Vector3(x, 0f, z));
            }
        }

        // One more block before every call: the steering length tells how many the last search saw.
        var searched = new List<int>();
        var lastLength = 0f;
        for (var call = 1; call <= 9; call++)
        {
            arena.Block(cells[call - 1]);
            enemy.ManualUpdate(0.25f);
            var length = enemy.direction.Length();
            // The exact comparison works because the direction is untouched between searches, and
            // each added block gives a new length: 0.1625 with one, 0.2125 with five, 0.2625 with
            // nine.
            if (length != lastLength)
            {
                Assert.Equal(SteeringLength(call), length, 5);
                searched.Add(call);
                lastLength = length;
            }
        }

        Assert.Equal([1, 5, 9], searched);
    }

    /// <summary>
    /// Half of the full 0.3 is fixed and the rest grows with the count: six blocks give 0.3 * (0.5
    /// + 0.25) = 0.225. The 24-block row shows the cap at twelve.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1625f)]
    [InlineData(6, 0.225f)]
    [InlineData(12, 0.3f)]
    [InlineData(24, 0.3f)]
    public void Search_CandidateCount_ScalesTheSteeringUpToTwelve(int blocks, float expectedLength)
    {
        using var arena = new ArenaFixture();
        var enemy = arena.Enemy(new Vector3(0f, 0.5f, 0f), blockRadius: 4f);
        for (var i = 0; i < blocks; i++)
        {
            // Fills rows of five centred on the enemy. The block radius of 4 stretches the reach
            // to 5, enough to cover the whole patch.
            arena.Block(new Vector3(i % 5 - 2, 0f, i / 5 - 2));
        }

        enemy.ManualUpdate(1f);

        Assert.Equal(expectedLength, enemy.direction.Length(), 5);
    }

    private static float SteeringLength(int candidates) => 0.3f * (0.5f + 0.5f * MathF.Min(1f, candidates / 12f));

    private static void AssertHeadsFor(Vector3 target, int candidates, Vector3 direction)
    {
        var expected = Vector3.Normalize(target) * SteeringLength(candidates);
        Assert.True(Vector3.Distance(expected, direction) < 1e-5f, $"expected {expected}, got {direction}");
    }

    /// <summary>Lands on the block <paramref name="times"/> times, each past the cool-down.</summary>
    private static void Hit(BlockView block, int times)
    {
        // The long update runs out the cool-down and the late update clears the landing, so each
        // pass of the loop counts once. The visitor is destroyed at once so that its collider is
        // gone before the enemy searches.
        block.SetEnableDamage(true);
        var visitor = new SceneObject("Visitor") { Tag = CharacterView.Tag };
        var collider = visitor.AddComponent<SphereCollider>();
        for (var i = 0; i < times; i++)
        {
            block.OnContactBegin(new Contact(visitor, collider, block.Read<BoxCollider>("_collider"), 1, block.GetPosition(), -Vector3.UnitY));
            block.ManualUpdate(1f);
            block.ManualLateUpdate();
        }

        PlatformObject.DestroyImmediate(visitor);
        Assert.Equal(times, block.damage);
    }

    /// <summary>A box of block size at floor level that is not a block.</summary>
    private static void Box(Vector3 top, string tag)
    {
        var box = new SceneObject("Box") { Tag = tag };
        box.Transform.Position = top - new Vector3(0f, 0.5f, 0f);
        box.AddComponent<BoxCollider>();
    }
}
