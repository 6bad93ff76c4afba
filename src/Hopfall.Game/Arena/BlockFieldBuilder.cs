using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Lays out the arena floor: a grid of <c>_width</c> × <c>_depth</c> clones of a block template, a block
/// edge apart and centred on the builder, created row by row (along X first, then along Z).
/// </summary>
public sealed class BlockFieldBuilder : Behaviour, IOnDebugDraw
{
    [Authored]
    private bool _enable = true;

    [Authored]
    private int _width = 10;

    [Authored]
    private int _depth = 10;

    [Authored]
    private BlockView? _prefab;

    /// <summary>Replaces the builder's children with a fresh grid; row i, column j is the block at the i-th Z and j-th X position.</summary>
    public BlockView?[][] Build()
    {
        var grid = new BlockView?[_depth][];
        for (var i = 0; i < _depth; i++)
        {
            grid[i] = new BlockView?[_width];
        }

        if (!_enable)
        {
            return grid;
        }

        if (_prefab?.GetComponent<BoxCollider>() is not { } box)
        {
            Log.Error($"[BlockFieldBuilder] {LevelPath.Of(Transform)}: the block template is missing or has no BoxCollider; no blocks are built.");
            return grid;
        }

        // Children go at once, so the level's block search in the same call no longer finds them.
        for (var c = Transform.ChildCount - 1; c >= 0; c--)
        {
            DestroyImmediate(Transform.GetChild(c).SceneObject);
        }

        var a = box.Size.X;
        var origin = Transform.Position;
        for (var i = 0; i < _depth; i++)
        {
            for (var j = 0; j < _width; j++)
            {
                grid[i][j] = Instantiate(_prefab, CellCenter(origin, a, i, j), Quaternion.Identity, Transform);
            }
        }

        return grid;
    }

    public void OnDebugDraw()
    {
        if (_prefab?.GetComponent<BoxCollider>() is not { } box)
        {
            return;
        }

        var size = box.Size;
        var a = size.X;
        var origin = Transform.Position;
        Gizmos.Color = new Color(1f, 0f, 0f, 0.1f);
        for (var i = 0; i < _depth; i++)
        {
            for (var j = 0; j < _width; j++)
            {
                var center = CellCenter(origin, a, i, j);
                Gizmos.DrawWireCube(new Vector3(center.X, origin.Y - a / 2f, center.Z), size);
            }
        }
    }

    private Vector3 CellCenter(Vector3 origin, float a, int row, int column) => new(
        origin.X + a / 2f + a * (-_width / 2f) + a * column,
        origin.Y,
        origin.Z + a / 2f + a * (-_depth / 2f) + a * row);
}
