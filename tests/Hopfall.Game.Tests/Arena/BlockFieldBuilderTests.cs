/*
 * Checks how BlockFieldBuilder fills its grid of blocks and what it does with children that are
 * already there. The tests make a builder away from the world origin, some add two authored blocks
 * under it, and then they call Build and compare the returned rows with the builder's children. A
 * successful build replaces the old children, while a disabled builder or one without a template
 * returns a grid of the same shape with null slots and keeps them.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class BlockFieldBuilderTests
{
    /// <summary>
    /// Off the origin on all three axes, so cells placed round the world's centre instead of the
    /// builder would fail.
    /// </summary>
    private static readonly Vector3 s_origin = new(10f, -0.5f, 5f);

    /// <summary>
    /// Cell offsets are (index - (count - 1) / 2) * size: four cells of size 1 run from -1.5 to
    /// 1.5, and two of size 2 sit at -1 and 1.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 1f, new[] { -1.5f, -0.5f, 0.5f, 1.5f }, new[] { -1f, 0f, 1f })]
    [InlineData(3, 2, 2f, new[] { -2f, 0f, 2f }, new[] { -1f, 1f })]
    public void Build_Grid_PlacesCellsOneBlockApartAroundTheBuilderRowByRow(int width, int depth, float size, float[] xs, float[] zs)
    {
        using var arena = new ArenaFixture();
        var builder = Builder(arena, width, depth, BlockTemplate(arena, size));

        var grid = builder.Build();

        Assert.Equal(depth, grid.Length);
        Assert.Equal(width * depth, builder.Transform.ChildCount);
        for (var i = 0; i < depth; i++)
        {
            Assert.Equal(width, grid[i].Length);
            for (var j = 0; j < width; j++)
            {
                var block = grid[i][j]!;
                Assert.Equal(s_origin + new Vector3(xs[j], 0f, zs[i]), block.GetPosition());
                Assert.Equal(Quaternion.Identity, block.Transform.Rotation);
                // Child order matches the grid: with width 4, row 1 column 2 is child 6.
                Assert.Same(block.Transform, builder.Transform.GetChild(i * width + j));
            }
        }
    }

    [Fact]
    public void Build_WithExistingChildren_ReplacesThemAtOnce()
    {
        using var arena = new ArenaFixture();
        var builder = Builder(arena, 2, 2, arena.Load<BlockView>("Blocks/Block3"));
        var old = Authored(arena, builder);

        builder.Build();

        // No frame runs between Build and these checks, so the old blocks must be gone by the time
        // Build returns.
        Assert.All(old, block => Assert.True(block.IsDestroyed));
        var found = new List<BlockView>();
        builder.GetComponentsInChildren(found);
        Assert.Equal(4, found.Count);
        Assert.DoesNotContain(found, old.Contains);
    }

    [Fact]
    public void Build_Disabled_ReturnsEmptySlotsAndLeavesTheChildrenAlone()
    {
        using var arena = new ArenaFixture();
        var builder = Builder(arena, 4, 3, arena.Load<BlockView>("Blocks/Block3")).With("_enable", false);
        var authored = Authored(arena, builder);

        var grid = builder.Build();

        Assert.Equal(3, grid.Length);
        // The grid keeps its shape when disabled: three rows for the depth, each with four null
        // slots for the width.
        Assert.All(grid, row => Assert.Equal(new BlockView?[4], row));
        Assert.Equal(authored.Select(b => b.Transform), builder.Transform.Children.ToList());
        Assert.All(authored, block => Assert.False(block.IsDestroyed));
    }

    [Fact]
    public void Build_WithoutTemplate_LogsAnErrorAndLeavesTheChildrenAlone()
    {
        using var arena = new ArenaFixture();
        var builder = Builder(arena, 4, 3, template: null);
        var authored = Authored(arena, builder);

        var grid = builder.Build();

        Assert.All(grid, row => Assert.All(row, Assert.Null));
        Assert.Contains(arena.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[BlockFieldBuilder]"));
        // The two blocks from Authored, with nothing added beside them.
        Assert.Equal(2, builder.Transform.ChildCount);
        Assert.All(authored, block => Assert.False(block.IsDestroyed));
    }

    private static BlockFieldBuilder Builder(ArenaFixture arena, int width, int depth, BlockView? template)
    {
        var field = new SceneObject("Field", arena.Root);
        field.Transform.Position = s_origin;
        return field.AddComponent<BlockFieldBuilder>().With("_width", width).With("_depth", depth).With("_prefab", template);
    }

    /// <summary>A block template whose box is <paramref name="size"/> wide.</summary>
    private static BlockView BlockTemplate(ArenaFixture arena, float size)
    {
        var shelf = SceneObject.CreateTemplate("Templates");
        var template = PlatformObject.Instantiate(arena.Load<BlockView>("Blocks/Block3"), shelf.Transform);
        // Only the box's width and depth change, so the spacing expected for size 2 has to come
        // from the template's collider. The change is made on a clone, which leaves the loaded
        // Block3 as it was.
        template.GetComponent<BoxCollider>()!.Size = new Vector3(size, 1f, size);
        return template;
    }

    /// <summary>
    /// Adds two blocks under the builder, 3 units to either side of it, to stand for children that
    /// exist before Build. They are handed back so that a test can tell whether these very objects
    /// survived.
    /// </summary>
    private static List<BlockView> Authored(ArenaFixture arena, BlockFieldBuilder builder)
    {
        var template = arena.Load<BlockView>("Blocks/Block1");
        return
        [
            PlatformObject.Instantiate(template, s_origin + new Vector3(-3f, 0f, 0f), Quaternion.Identity, builder.Transform),
            PlatformObject.Instantiate(template, s_origin + new Vector3(3f, 0f, 0f), Quaternion.Identity, builder.Transform),
        ];
    }
}
