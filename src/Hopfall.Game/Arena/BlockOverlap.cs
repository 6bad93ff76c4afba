using System.Globalization;
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Finds blocks of a level that share floor space, which happens when two builders' fields (or a
/// builder's field and hand-placed blocks) are laid over each other: both copies would take landings,
/// and one would hang in the air once the other breaks. Checked once, at set-up.
/// </summary>
public static class BlockOverlap
{
    // Neighbouring cells touch exactly; only a real intrusion counts.
    private const float Tolerance = 0.01f;

    /// <summary>One warning per pair of parents whose blocks overlap, naming both and the first place.</summary>
    public static void WarnAbout(LevelView level, IReadOnlyList<BlockView> blocks)
    {
        var reported = new HashSet<(Transform?, Transform?)>();
        foreach (var (i, j) in IntrudingPairs(blocks))
        {
            var first = blocks[i].Transform.Parent;
            var second = blocks[j].Transform.Parent;
            if (reported.Add((first, second)))
            {
                var at = blocks[j].GetPosition();
                Log.Warning(string.Format(
                    CultureInfo.InvariantCulture,
                    "[LevelView] {0}: blocks under {1} overlap blocks under {2} at ({3:0.##}, {4:0.##}, {5:0.##}).",
                    level.Name,
                    Name(second),
                    Name(first),
                    at.X,
                    at.Y,
                    at.Z));
            }
        }
    }

    /// <summary>
    /// Every intruding pair (i &lt; j), in the order of a walk over all pairs. Blocks sorted by x are swept
    /// so that each is compared only with those whose x is within reach, not with the whole floor.
    /// </summary>
    private static List<(int First, int Second)> IntrudingPairs(IReadOnlyList<BlockView> blocks)
    {
        var boxes = new List<(int Index, Bounds Bounds)>(blocks.Count);
        var widest = 0f;
        for (var i = 0; i < blocks.Count; i++)
        {
            if (blocks[i].GetComponent<BoxCollider>() is { } box)
            {
                var bounds = box.Bounds;
                boxes.Add((i, bounds));
                widest = MathF.Max(widest, bounds.Extents.X);
            }
        }

        boxes.Sort(static (a, b) => a.Bounds.Center.X.CompareTo(b.Bounds.Center.X));
        var pairs = new List<(int First, int Second)>();
        for (var a = 0; a < boxes.Count; a++)
        {
            var (index, bounds) = boxes[a];
            var reach = bounds.Center.X + bounds.Extents.X + widest;
            for (var b = a + 1; b < boxes.Count && boxes[b].Bounds.Center.X < reach; b++)
            {
                if (Intrude(bounds, boxes[b].Bounds))
                {
                    var other = boxes[b].Index;
                    pairs.Add((Math.Min(index, other), Math.Max(index, other)));
                }
            }
        }

        pairs.Sort();
        return pairs;
    }

    private static string Name(Transform? parent) => parent is null ? "the scene root" : LevelPath.Inside(parent) is { Length: > 0 } path ? path : "the level root";

    private static bool Intrude(Bounds a, Bounds b)
    {
        var gap = Vector3.Abs(a.Center - b.Center) - (a.Extents + b.Extents - new Vector3(Tolerance));
        return gap.X < 0f && gap.Y < 0f && gap.Z < 0f;
    }
}
