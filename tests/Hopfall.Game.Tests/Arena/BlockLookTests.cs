/*
 * Loads the five block types from the real game content and checks the data a player sees: the
 * colour list of each and the size of its mesh. Ramps reads the colours, See passes one through a
 * simulated colour vision, and ColourVision.DeltaE2000 turns two neighbours into a number to hold
 * against a limit. That formula is itself checked against known pairs, since the limit of 20 means
 * nothing if the formula is off.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// How blocks look: their colours tell the player how many landings a block has left, the same on every
/// block type, with neighbouring steps of that ramp clearly apart, also for players with red-green colour
/// blindness; and a floor at rest shows no seams.
/// </summary>
public sealed class BlockLookTests
{
    private static readonly string[] s_blocks = ["Blocks/Block", "Blocks/Block1", "Blocks/Block2", "Blocks/Block3", "Blocks/Block4"];

    public static TheoryData<string> Visions => new() { "normal", "Machado protanopia", "Machado deuteranopia", "Viénot protanopia", "Viénot deuteranopia" };

    [Fact]
    public void EveryBlockType_ColoursByHitsLeft_OnOneRamp()
    {
        var ramps = Ramps();
        var longest = ramps.MaxBy(r => r.Count)!;

        // A shorter ramp must be the tail of the longest: with four colours against two, Skip(2)
        // leaves the last two, so equal hits left give equal colours.
        Assert.All(ramps, ramp => Assert.Equal(longest.Skip(longest.Count - ramp.Count), ramp));
    }

    [Theory]
    [MemberData(nameof(Visions))]
    public void RampNeighbours_StayApart_UnderEachVision(string vision)
    {
        // The longest ramp can stand for the others, because the test above holds them to be its
        // tails.
        var ramp = Ramps().MaxBy(r => r.Count)!;
        var seen = ramp.Select(c => See(c, vision)).ToList();

        for (var i = 0; i + 1 < seen.Count; i++)
        {
            var difference = ColourVision.DeltaE2000(seen[i], seen[i + 1]);
            Assert.True(difference >= 20.0, $"{vision}: steps {i} and {i + 1} differ by ΔE2000 {difference:F1}");
        }
    }

    [Fact]
    public void EveryBlockType_ItsMeshCoversItsCollider_SoNeighboursMeetWithoutASeam()
    {
        using var game = new TestGame(TestGame.GameContent);
        foreach (var path in s_blocks)
        {
            var block = game.Load<BlockView>(path);
            var mesh = block.Transform.Find("Model/Mesh")!;
            var size = block.Read<BoxCollider>("_collider").Size;
            Assert.True(mesh.LocalScale.X >= size.X && mesh.LocalScale.Z >= size.Z, $"{path}: mesh {mesh.LocalScale}, collider {size}");
        }
    }

    /// <summary>
    /// The first pair lies 4.00 apart in plain Lab distance but 2.0425 here, so a plain distance
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    public void DeltaE2000_PublishedPairs_GiveThePublishedDifference(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);

    private static List<List<Color>> Ramps()
    {
        using var game = new TestGame(TestGame.GameContent);
        // Both ToList calls run before the game is disposed; a lazy Select would load from it
        // afterwards.
        return s_blocks.Select(path => game.Load<BlockView>(path).Read<List<Color>>("_damagePhaseColors").ToList()).ToList();
    }

    /// <summary>
    /// The last arm takes any other name, so a new entry in Visions needs its own arm here.
    /// </summary>
    private static Color See(Color colour, string vision) => vision switch
    {
        "normal" => colour,
        "Machado protanopia" => ColourVision.Simulate(colour, ColourVision.MachadoProtanopia),
        "Machado deuteranopia" => ColourVision.Simulate(colour, ColourVision.MachadoDeuteranopia),
        "Viénot protanopia" => ColourVision.Simulate(colour, ColourVision.VienotProtanopia),
        _ => ColourVision.Simulate(colour, ColourVision.VienotDeuteranopia),
    };
}
