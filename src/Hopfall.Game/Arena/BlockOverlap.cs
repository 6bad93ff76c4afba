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
        for (var i = 0; i < blocks.Count; i++)
        {
            if (blocks[i].GetComponent<BoxCollider>() is not { } a)
            {
                continue;
            }

            for (var j = i + 1; j < blocks.Count; j++)
            {
                if (blocks[j].GetComponent<BoxCollider>() is not { } b || !Intrude(a.Bounds, b.Bounds))
                {
                    continue;
                }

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
    }

    private static string Name(Transform? parent) => parent is null ? "the scene root" : LevelPath.Inside(parent) is { Length: > 0 } path ? path : "the level root";

    private static bool Intrude(Bounds a, Bounds b)
    {
        var gap = Vector3.Abs(a.Center - b.Center) - (a.Extents + b.Extents - new Vector3(Tolerance));
        return gap.X < 0f && gap.Y < 0f && gap.Z < 0f;
    }
}
