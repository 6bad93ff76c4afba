/*
 * Checks the geometry of the tube built along a path by reading vertices, indices and normals back
 * from the mesh. Most paths run along z from AlongZ, which keeps ring offsets in the xy plane and
 * makes expected positions easy to state. Vertices are stored ring after ring, so vertex j of ring
 * r sits at r times the ring size plus j. The other paths cover collapsed rings, a backward
 * segment and an empty path.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The tube written along a path: one ring per point, two triangles per ring vertex between rings.</summary>
public sealed class PathMeshBuilderTests
{
    private const float Precision = 1e-5f;

    [Theory]
    [InlineData(0, 8, 8)]
    [InlineData(1, 8, 8)]
    [InlineData(2, 8, 8)]
    [InlineData(5, 6, 6)]
    [InlineData(3, 0, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(3, 2, 3)]
    [InlineData(3, 3, 3)]
    public void Build_PathAndRingSize_HoldsRingPerPointAndSixIndicesPerRingVertexBetweenRings(int points, int divideCount, int ring)
    {
        using var toolkit = new TestGame();
        var mesh = new Mesh();

        new PathMeshBuilder(mesh, enableFrequentMeshUpdate: false).Build(AlongZ(points), divideCount, radius: 0.5f);

        Assert.Equal(points * ring, mesh.VertexCount);
        // Five points with a ring of 6 give 6 * 6 * 4 = 144 indices. Without the lower bound, zero
        // points would expect a negative count.
        Assert.Equal(Math.Max(0, 6 * ring * (points - 1)), mesh.Triangles.Length);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.False(mesh.IsDynamic);
    }

    [Fact]
    public void Build_PathAlongZ_RingsStartStraightAboveAndTurnTowardsNegativeX()
    {
        using var toolkit = new TestGame();
        var mesh = Built(AlongZ(2), divideCount: 4, radius: 2f);

        // Four vertices per ring stand a quarter turn apart: top, negative x, bottom, positive x.
        // The second ring repeats them at z = 1.
        Vector3[] expected =
        [
            new(0f, 2f, 0f), new(-2f, 0f, 0f), new(0f, -2f, 0f), new(2f, 0f, 0f),
            new(0f, 2f, 1f), new(-2f, 0f, 1f), new(0f, -2f, 1f), new(2f, 0f, 1f),
        ];
        for (var i = 0; i < expected.Length; i++)
        {
            AssertNear.Equal(expected[i], mesh.Vertices[i]);
        }

        // The last quad of each ring closes on the ring's first vertex.
        Assert.Equal([3, 4, 7, 3, 0, 4], mesh.Triangles[^6..].ToArray());
    }

    [Fact]
    public void Build_StraightStretch_EveryTriangleAndNormalFacesAwayFromThePath()
    {
        using var toolkit = new TestGame();
        var mesh = Built(AlongZ(4), divideCount: 7, radius: 0.3f);
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;

        for (var i = 0; i < triangles.Length; i += 3)
        {
            Vector3 u = vertices[triangles[i]], v = vertices[triangles[i + 1]], w = vertices[triangles[i + 2]];
            var centre = (u + v + w) / 3f;
            // The path lies on the z axis, so dropping z from the triangle's centre leaves the
            // direction away from the path. A positive dot product means the winding faces
            // outwards.
            var outward = centre with { Z = 0f };
            Assert.True(Vector3.Dot(Vector3.Cross(v - u, w - u), outward) > 0f, $"triangle {i / 3} faces inwards");
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            // A dot product above 0.9 allows a tilt of about 26 degrees from the exact radial
            // direction.
            var radial = Vector3.Normalize(vertices[i] with { Z = 0f });
            Assert.True(Vector3.Dot(mesh.Normals[i], radial) > 0.9f, $"normal {i} does not point outwards");
        }
    }

    /// <summary>
    /// Neither row gives the first ring a side vector: one segment runs along x, the other has no
    /// length.
    /// </summary>
    public static TheoryData<string, Vector3[]> CollapsedFirstRing => new()
    {
        { "segment along x", [new(1f, 2f, 3f), new(4f, 2f, 3f)] },
        { "repeated point", [new(1f, 2f, 3f), new(1f, 2f, 3f), new(1f, 2f, 5f)] },
    };

    [Theory]
    [MemberData(nameof(CollapsedFirstRing))]
    public void Build_NoSideVectorAtFirstPoint_RingCollapsesOntoIt(string path, Vector3[] points)
    {
        using var toolkit = new TestGame();
        var mesh = Built(points, divideCount: 5, radius: 1f);

        for (var j = 0; j < 5; j++)
        {
            Assert.True(Vector3.Distance(points[0], mesh.Vertices[j]) < Precision, path);
        }

        // The collapse stays local: the last ring keeps its full radius of 1, even where the only
        // segment runs along x.
        Assert.Equal(1f, Vector3.Distance(points[^1], mesh.Vertices[^1]), Precision);
    }

    [Fact]
    public void Build_LastSegmentAlongNegativeZ_LastRingMirrorsPreviousTopToBottom()
    {
        using var toolkit = new TestGame();
        Vector3[] points = [new(0f, 0f, 5f), new(0f, 0f, 4f)];
        var mesh = Built(points, divideCount: 6, radius: 1f);

        for (var j = 0; j < 6; j++)
        {
            // Each offset is taken from the ring's own point. A vertex at (x, y) in the first ring
            // must appear at (x, -y) under the same index in the last.
            var first = mesh.Vertices[j] - points[0];
            var last = mesh.Vertices[6 + j] - points[1];
            AssertNear.Equal(first with { Y = -first.Y }, last);
        }
    }

    [Fact]
    public void Build_AgainWithEmptyPath_ReplacesWholeGeometryWithNothing()
    {
        using var toolkit = new TestGame();
        var mesh = new Mesh();
        var builder = new PathMeshBuilder(mesh, enableFrequentMeshUpdate: true);
        // Fills the mesh with 12 vertices first, so the empty path has something to clear.
        builder.Build(AlongZ(3), 4, 1f);

        builder.Build([], 4, 1f);

        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.Triangles.Length);
        Assert.True(mesh.IsDynamic);
    }

    private static Mesh Built(IReadOnlyList<Vector3> path, int divideCount, float radius)
    {
        var mesh = new Mesh();
        new PathMeshBuilder(mesh, enableFrequentMeshUpdate: true).Build(path, divideCount, radius);
        return mesh;
    }

    /// <summary>
    /// A count of 3 gives z = 0, 1 and 2; a count of 0 gives an empty path.
    /// </summary>
    private static Vector3[] AlongZ(int count) => Enumerable.Range(0, count).Select(k => new Vector3(0f, 0f, k)).ToArray();
}
