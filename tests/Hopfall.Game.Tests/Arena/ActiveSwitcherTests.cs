/*
 * Checks that ActiveSwitcher leaves exactly one target active, that the seed alone decides which,
 * and that its draw does not move GameRandom.State. Each test spawns switchers inside its own
 * TestGame, calls Initialize and reads the outcome from the children's active flags through Shown.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class ActiveSwitcherTests
{
    /// <summary>
    /// A and C start active and B inactive, so a single shown child proves that others were
    /// switched off, and a pick of B that it was switched on.
    /// </summary>
    private const string Variants = """
        { "name": "Decoration",
          "components": [ { "type": "ActiveSwitcher", "_targets": [ { "ref": "A" }, { "ref": "B" }, { "ref": "C" } ] } ],
          "children": [ { "name": "A" }, { "name": "B", "active": false }, { "name": "C" } ] }
        """;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Initialize_SameSeed_ShowsTheSameOneVariantAndLeavesTheSharedGenerator(int seed)
    {
        using var test = new TestGame();
        var first = test.Spawn<ActiveSwitcher>(Variants);
        var second = test.Spawn<ActiveSwitcher>(Variants);
        var state = GameRandom.State;

        first.Initialize(seed);
        var untouched = GameRandom.State;
        // Draws from the shared generator between the two calls, so a pick that leaned on its
        // state could come out differently.
        _ = GameRandom.Range(0, 100);
        second.Initialize(seed);

        Assert.Equal(state, untouched);
        Assert.Single(Shown(first));
        Assert.Equal(Shown(first), Shown(second));
    }

    [Fact]
    public void Initialize_Twice_KeepsTheFirstPick()
    {
        using var test = new TestGame();
        var firstPick = PickFor(test, 1);
        // Finds a seed from 2 to 51 with another pick than seed 1; without it, a second Initialize
        // that picked again could go unnoticed.
        var otherSeed = Enumerable.Range(2, 50).First(seed => PickFor(test, seed) != firstPick);
        var switcher = test.Spawn<ActiveSwitcher>(Variants);

        switcher.Initialize(1);
        switcher.Initialize(otherSeed);

        Assert.Equal([firstPick], Shown(switcher));
    }

    [Fact]
    public void Initialize_NoTargets_LeavesTheSharedGeneratorAsItWas()
    {
        using var test = new TestGame();
        var switcher = test.Spawn<ActiveSwitcher>("""{ "name": "Empty", "components": [ { "type": "ActiveSwitcher" } ] }""");
        var state = GameRandom.State;

        switcher.Initialize(99);

        Assert.Equal(state, GameRandom.State);
    }

    /// <summary>
    /// Spawns a fresh switcher for each seed, since one already initialised keeps its first pick.
    /// </summary>
    private static string PickFor(TestGame test, int seed)
    {
        var switcher = test.Spawn<ActiveSwitcher>(Variants);
        switcher.Initialize(seed);
        return Assert.Single(Shown(switcher));
    }

    private static List<string> Shown(ActiveSwitcher switcher)
    {
        var shown = new List<string>();
        foreach (var child in switcher.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                shown.Add(child.Name);
            }
        }

        return shown;
    }
}
