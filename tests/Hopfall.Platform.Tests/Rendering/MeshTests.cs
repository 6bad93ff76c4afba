/*
 * Tests mesh geometry as plain data: the built-in primitives, normals and bounds, index
 * validation, version counting, and meshes from content or a MeshFilter. Triangles are index
 * triples into the vertex array, and their order decides which side is the front. Vertices
 * therefore have to be set before the triangles that use them. Only the content and MeshFilter
 * tests need a TestRuntime; the others work on Mesh alone.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class MeshTests
{
    /// <summary>
    /// Expected counts are vertices, then triangles. A box has 4 vertices for each of 6 faces. The
    /// 24-segment sphere is a grid of 25 by 13 vertices, the extra column closing the seam; its 24
    /// * 12 cells give two triangles each, less 24 at each pole. Asking for 1 segment still yields
    /// 3 around and 2 down, the smallest closed shape here.
    /// </summary>
    public static TheoryData<string, Mesh, int, int> Primitives => new()
    {
        { "box", Mesh.CreateBox(new Vector3(2, 4, 6)), 24, 12 },
        { "sphere", Mesh.CreateSphere(0.5f, 24), 25 * 13, 24 * 12 * 2 - 48 },
        { "coarse sphere", Mesh.CreateSphere(2f, 1), 4 * 3, 3 * 2 },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_EveryTriangle_FacesOutwardsAlongItsNormals(string name, Mesh mesh, int vertices, int triangles)
    {
        Assert.Equal((vertices, triangles * 3), (mesh.VertexCount, mesh.Triangles.Length));
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the front side, and its length is zero when
            // the triangle has no area.
            var front = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(front.LengthSquared() > 0, $"{name}: triangle {i / 3} is degenerate");
            // Comparing with a corner's position works as an outward test only because the
            // primitives are convex and centred on the origin.
            Assert.True(Vector3.Dot(front, v[t[i]]) > 0, $"{name}: triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(front, mesh.Normals[t[i]]) > 0, $"{name}: triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void Box_Bounds_SpanTheSize()
    {
        var box = Mesh.CreateBox(new Vector3(2, 4, 6));

        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2, 4, 6)), box.Bounds);
    }

    [Fact]
    public void RecalculateNormals_SmoothsSharedVerticesAndBumpsTheVersion()
    {
        // Two triangles folded along the x axis, one facing −z, the other +y.
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)]);
        // Vertices 0 and 1 lie on the fold and belong to both triangles; 2 and 3 belong to one
        // each, so they keep that triangle's flat normal.
        mesh.SetTriangles([0, 2, 1, 0, 3, 1]);
        var version = mesh.Version;

        mesh.RecalculateNormals();

        Assert.True(mesh.Version > version);
        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[2]);
        Assert.Equal(new Vector3(0, 1, 0), mesh.Normals[3]);
        // The fold vertex gets the normalised sum of (0,0,-1) and (0,1,0).
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, -1)), mesh.Normals[0], new Vector3Tolerance(1e-6f));
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, Vector3.One), mesh.Bounds);
    }

    [Fact]
    public void SetTriangles_BrokenIndices_AreRefused()
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);

        // Two indices do not make a triangle, and index 3 is past the last of three vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3]));
        mesh.SetTriangles([0, 2, 1]);
        // Shrinking to two vertices would leave index 2 dangling, so the vertices are refused
        // while those triangles are set.
        Assert.Throws<InvalidOperationException>(() => mesh.SetVertices([Vector3.Zero, Vector3.UnitX]));
    }

    [Fact]
    public void Clear_EmptiesEverythingAndAllowsNewGeometry()
    {
        var mesh = Mesh.CreateBox(Vector3.One);
        mesh.MarkDynamic();
        // Read after MarkDynamic, so only the three calls below count: Clear, SetVertices and
        // SetTriangles add one each.
        var version = mesh.Version;

        mesh.Clear();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.SetTriangles([0, 2, 1]);

        Assert.True(mesh.IsDynamic);
        Assert.Equal(version + 3, mesh.Version);
        Assert.Equal((3, 3, 0, 0), (mesh.VertexCount, mesh.Triangles.Length, mesh.Normals.Length, mesh.Uv.Length));
    }

    [Fact]
    public void Mesh_FromContent_ReadsItsGeometry()
    {
        using var test = new TestRuntime();
        test.WriteContent("Meshes/Ramp.json", """
            { "type": "Mesh", "_vertices": [[0, 0, 0], [0, 1, 2], [2, 0, 0]], "_triangles": [0, 1, 2] }
            """);

        var mesh = Resources.Load<Mesh>("Meshes/Ramp")!;

        Assert.Equal(("Ramp", 3, 3), (mesh.Name, mesh.VertexCount, mesh.Triangles.Length));
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(2, 1, 2)), mesh.Bounds);
    }

    [Fact]
    public void MeshFilter_Primitive_UsesTheRuntimesSharedMeshUnlessAMeshIsSet()
    {
        using var test = new TestRuntime();
        test.WriteContent("Props/Crate.json", """{ "name": "Crate", "components": [ { "type": "MeshFilter", "_primitive": "Box" } ] }""");
        var template = Resources.Load<SceneObject>("Props/Crate")!;
        var first = PlatformObject.Instantiate(template).GetComponent<MeshFilter>()!;
        var second = PlatformObject.Instantiate(template).GetComponent<MeshFilter>()!;

        Assert.Same(first.Mesh, second.Mesh);
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One), first.Mesh!.Bounds);

        var own = new Mesh();
        second.Mesh = own;
        Assert.Same(own, second.Mesh);
        // With neither a primitive nor a mesh set, the filter has no mesh.
        Assert.Null(new SceneObject("Empty").AddComponent<MeshFilter>().Mesh);
    }
}
