using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Writes a tube along a polyline into a mesh: one ring of vertices around each point (the last ring
/// around the fixed direction +z), two triangles per ring vertex between neighbouring rings, open ends,
/// outside facing out, normals recomputed smooth.
/// </summary>
public sealed class PathMeshBuilder
{
    private const int MinimumDivide = 3;

    private readonly Mesh _mesh;

    public PathMeshBuilder(Mesh mesh, bool enableFrequentMeshUpdate)
    {
        _mesh = mesh;
        if (enableFrequentMeshUpdate)
        {
            _mesh.MarkDynamic();
        }
    }

    public void Build(IReadOnlyList<Vector3> localPath, int divideCount, float radius)
    {
        var c = Math.Max(MinimumDivide, divideCount);
        var step = 360f / c;
        var n = localPath.Count;
        var vertices = new List<Vector3>(n * c);
        var triangles = new List<int>(Math.Max(0, 6 * c * (n - 1)));
        for (var k = 0; k < n; k++)
        {
            var p = localPath[k];
            var d = k < n - 1 ? Geometry.Normalize(localPath[k + 1] - p) : Vector3.UnitZ;
            var side = Geometry.Normalize(Vector3.Cross(d, Vector3.UnitX));
            var turn = Quaternion.CreateFromAxisAngle(d, step * Rotations.Deg2Rad);
            var q = Quaternion.Identity;
            for (var j = 0; j < c; j++)
            {
                vertices.Add(p + radius * Vector3.Transform(side, q));
                q *= turn;
            }

            if (k < n - 1)
            {
                for (var j = 0; j < c; j++)
                {
                    // The last quad of a ring wraps round to the ring's first vertex.
                    var a = k * c + j;
                    var next = j < c - 1 ? a + 1 : a + 1 - c;
                    AddTriangle(triangles, a, next + c, a + c);
                    AddTriangle(triangles, a, next, next + c);
                }
            }
        }

        _mesh.Clear();
        _mesh.SetVertices(vertices);
        _mesh.SetTriangles(triangles);
        _mesh.RecalculateNormals();
    }

    private static void AddTriangle(List<int> triangles, int u, int v, int w)
    {
        triangles.Add(u);
        triangles.Add(v);
        triangles.Add(w);
    }
}
