/*
 * Tests the debug-draw helpers by the shapes they record. Record attaches a Drawer to a running
 * TestGame, turns debug drawing on, runs one frame and returns the shapes in the order they were
 * drawn. Tests then compare them with positions worked out by hand, mostly through AssertLines.
 * The order of the shapes is therefore part of what is tested, and drawing the same figure from
 * another corner would fail.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class GizmosUtilTests
{
    /// <summary>
    /// Record sets this colour before drawing and expects it on every shape, so a helper that
    /// changes the colour fails in whichever test uses it.
    /// </summary>
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f);

    /// <summary>
    /// Length 10 would give a head of 3, which the maximum cuts to 1; length 2 gives 0.6; length 0
    /// still draws three lines, all without extent.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 1f)]
    [InlineData(2f, 1f, 0.6f)]
    [InlineData(0f, 1f, 0f)]
    public void DrawArrow_Length_HeadIsThreeTenthsOfItUpToTheMaximum(float length, float maxHeadLength, float expectedHead)
    {
        var from = new Vector3(1f, 2f, 3f);
        var to = from + new Vector3(length, 0f, 0f);

        var lines = Record(() => GizmosUtil.DrawArrow(from, to, Vector3.UnitY, maxHeadLength));

        // Along +x with up +y, the strokes go back along −x and out along ±z.
        AssertLines([(from, to), (to, to + expectedHead * new Vector3(-1f, 0f, 1f)), (to, to + expectedHead * new Vector3(-1f, 0f, -1f))], lines);
    }

    /// <summary>
    /// The count is the angle halved and rounded down: 90 gives 45, 3 gives 1 and 1.5 gives none.
    /// At 180 degrees the two radii are opposite and fix no plane to sweep through, so only the
    /// radii are drawn.
    /// </summary>
    [Theory]
    [InlineData(90f, 45)]
    [InlineData(3f, 1)]
    [InlineData(1.5f, 0)]
    [InlineData(180f, 0)]
    public void DrawArc_Angle_DrawsTheRadiiAndOneSegmentPerWholeTwoDegrees(float degrees, int expectedSegments)
    {
        var origin = new Vector3(0f, 1f, 0f);
        var vec1 = new Vector3(2f, 0f, 0f);
        // The negative angle about +y turns +x towards +z. The second vector is 3 long and the
        // first 2, which shows below that the arc takes its radius from the first.
        var direction2 = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * Rotations.Deg2Rad));
        var vec2 = 3f * direction2;

        var shapes = Record(() => GizmosUtil.DrawArc(origin, vec1, vec2));

        Assert.Equal(2 + expectedSegments, shapes.Length);
        AssertLines([(origin, origin + vec1), (origin, origin + vec2)], shapes[..2]);
        var previous = origin + vec1;
        foreach (var segment in shapes[2..])
        {
            // Segments must join up, each starting where the one before ended.
            AssertNear.Equal(previous, segment.Position, 1e-4f);
            Assert.Equal(2f, Vector3.Distance(origin, segment.End), 1e-4f);
            previous = segment.End;
        }

        // The last segment must end exactly on the second direction, so for 3 degrees the single
        // segment spans all 3 and not 2. Without segments, previous is still the end of the first
        // radius and there is nothing to compare.
        if (expectedSegments > 0)
        {
            AssertNear.Equal(origin + 2f * direction2, previous, 1e-4f);
        }
    }

    [Fact]
    public void DrawCircleMesh_DivideFour_BuildsASquareFanOfFourTriangles()
    {
        var center = new Vector3(1f, 2f, 3f);

        var shape = Assert.Single(Record(() => GizmosUtil.DrawCircleMesh(center, 2f, new Vector3(0f, 5f, 0f), Vector3.UnitZ, 4)));

        var mesh = shape.Mesh!;
        Assert.Equal(DebugShapeKind.Mesh, shape.Kind);
        // The centre comes first, then the rim from forward (+z) by way of +x. The first rim point
        // is repeated at the end to close the fan, so four triangles need six vertices. The
        // normal's length of 5 must not change the radius of 2.
        Vector3[] expected = [center, center + new Vector3(0f, 0f, 2f), center + new Vector3(2f, 0f, 0f), center + new Vector3(0f, 0f, -2f), center + new Vector3(-2f, 0f, 0f), center + new Vector3(0f, 0f, 2f)];
        Assert.Equal(expected.Length, mesh.VertexCount);
        for (var i = 0; i < expected.Length; i++)
        {
            AssertNear.Equal(expected[i], mesh.Vertices[i], 1e-4f);
        }

        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5], mesh.Triangles.ToArray());
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void DrawPath_Nodes_DrawsASphereAtEachAndALineBetweenNeighbours(int nodes)
    {
        var path = Enumerable.Range(0, nodes).Select(i => new Vector3(i, i * i, 0f)).ToList();

        var shapes = Record(() => GizmosUtil.DrawPath(path, 0.25f));

        // A node's sphere comes before the line that leads to it, so three nodes give sphere,
        // sphere, line, sphere, line; one node gives only a sphere, and an empty path nothing.
        var expected = new List<(DebugShapeKind, Vector3, Vector3, float)>();
        for (var i = 0; i < nodes; i++)
        {
            expected.Add((DebugShapeKind.Sphere, path[i], default, 0.25f));
            if (i > 0)
            {
                expected.Add((DebugShapeKind.Line, path[i - 1], path[i], 0f));
            }
        }

        Assert.Equal(expected, shapes.Select(s => (s.Kind, s.Position, s.End, s.Radius)));
    }

    /// <summary>
    /// The second case passes longer vectors and expects the same square: up and forward count only
    /// as directions, and the radius is half a side.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(3f, 5f, 1f)]
    public void DrawPlane_RadiusOne_OutlinesATwoByTwoSquare(float upLength, float forwardLength, float radius)
    {
        var center = new Vector3(0f, 1f, 0f);

        var shapes = Record(() => GizmosUtil.DrawPlane(center, upLength * Vector3.UnitY, forwardLength * Vector3.UnitZ, radius));

        Vector3[] corners = [new(1f, 1f, 1f), new(1f, 1f, -1f), new(-1f, 1f, -1f), new(-1f, 1f, 1f)];
        AssertLines([(corners[0], corners[1]), (corners[1], corners[2]), (corners[2], corners[3]), (corners[3], corners[0])], shapes);
    }

    [Fact]
    public void DrawRectAndMesh_WidthAcrossAndDepthAlongForward_ShareTheirCorners()
    {
        var shapes = Record(() =>
        {
            GizmosUtil.DrawRect(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 4f, 2f);
            GizmosUtil.DrawRectMesh(Vector3.Zero, 4f, 2f, Vector3.UnitY, Vector3.UnitZ);
        });

        // Width 4 reaches 2 to either side along x, and depth 2 reaches 1 along z. The outline
        // begins at the second of these corners, the mesh at the first; the four lines come before
        // the mesh, which is therefore shape 4.
        Vector3[] corners = [new(-2f, 0f, 1f), new(2f, 0f, 1f), new(2f, 0f, -1f), new(-2f, 0f, -1f)];
        AssertLines([(corners[1], corners[2]), (corners[2], corners[3]), (corners[3], corners[0]), (corners[0], corners[1])], shapes[..4]);
        var mesh = shapes[4].Mesh!;
        Assert.Equal(corners, mesh.Vertices.ToArray());
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Triangles.ToArray());
    }

    [Fact]
    public void DrawBoxAndSphere_ScaledTurnedColliders_DrawInTheirOwnFramesAndRestoreTheMatrix()
    {
        using var test = new TestGame();
        var crate = new SceneObject("Crate");
        crate.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotations.Euler(0f, 30f, 0f));
        crate.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        var box = crate.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(1f, 2f, 1f);
        var sphere = crate.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(1f, 0f, 0f);
        sphere.Radius = 0.75f;
        var callersMatrix = Matrix4x4.CreateTranslation(0f, 10f, 0f);

        // The colliders live in this test's own game, so drawing is recorded there and not in a
        // new one.
        var shapes = Record(test, () =>
        {
            Gizmos.Matrix = callersMatrix;
            GizmosUtil.DrawBox(box);
            GizmosUtil.DrawSphere(sphere);
        });

        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // then turn, then move.
        var crateMatrix = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateFromQuaternion(crate.Transform.Rotation) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        // The box keeps its local centre and size, and the matrix alone carries the crate's scale,
        // turn and position.
        Assert.Equal((DebugShapeKind.WireCube, box.Center, box.Size, crateMatrix), (shapes[0].Kind, shapes[0].Position, shapes[0].Size, shapes[0].Matrix));
        // The sphere is drawn after the box and still carries the caller's matrix, so DrawBox must
        // put back the matrix it replaced.
        Assert.Equal((DebugShapeKind.WireSphere, new Vector3(2f, 2f, 3f), 0.75f, callersMatrix), (shapes[1].Kind, shapes[1].Position, shapes[1].Radius, shapes[1].Matrix));
    }

    /// <summary>The shapes one debug-draw hook records while debug drawing is on, drawn in <see cref="Tint"/>.</summary>
    private static DebugShape[] Record(Action draw)
    {
        using var test = new TestGame();
        return Record(test, draw);
    }

    private static DebugShape[] Record(TestGame test, Action draw)
    {
        // Drawing is switched on before the frame runs, since the hook is called, and its shapes
        // recorded, during that frame.
        test.Runtime.DebugDrawing = true;
        new SceneObject("Drawer").AddComponent<Drawer>().Draw = () =>
        {
            Gizmos.Color = Tint;
            draw();
        };

        test.Frames(1);
        var shapes = test.Runtime.Rendering.DebugShapes.Shapes.ToArray();
        Assert.All(shapes, shape => Assert.Equal(Tint, shape.Color));
        return shapes;
    }

    private static void AssertLines((Vector3 From, Vector3 To)[] expected, DebugShape[] shapes)
    {
        Assert.Equal(expected.Length, shapes.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(DebugShapeKind.Line, shapes[i].Kind);
            AssertNear.Equal(expected[i].From, shapes[i].Position, 1e-4f);
            AssertNear.Equal(expected[i].To, shapes[i].End, 1e-4f);
        }
    }

    /// <summary>
    /// Lets a test hand in its drawing as a delegate, because the gizmo calls are recorded from a
    /// component's debug-draw hook.
    /// </summary>
    private sealed class Drawer : Behaviour, IOnDebugDraw
    {
        public Action? Draw { get; set; }

        public void OnDebugDraw() => Draw?.Invoke();
    }
}
