using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A flat strip along its local +z that waves sideways: a dynamic mesh rewritten every frame with the
/// same counts, which the renderer updates in place.
/// </summary>
internal sealed class DemoRibbon : Behaviour, IOnFrame
{
    private const int Segments = 24;

    private readonly Vector3[] _vertices = new Vector3[(Segments + 1) * 2];
    private readonly Vector3[] _normals = new Vector3[(Segments + 1) * 2];
    private readonly Platform.Mesh _mesh = new() { Name = "Demo ribbon" };
    private float _time;

    public float Length { get; set; } = 6f;

    public float Width { get; set; } = 0.35f;

    public Platform.Mesh Mesh => _mesh;

    public DemoRibbon()
    {
        _mesh.MarkDynamic();
        Array.Fill(_normals, Vector3.UnitY);
        Shape();
        _mesh.SetVertices(_vertices);
        _mesh.SetNormals(_normals);
        var triangles = new int[Segments * 6];
        for (var i = 0; i < Segments; i++)
        {
            int left = i * 2, right = left + 1, nextLeft = left + 2, nextRight = left + 3, t = i * 6;
            // Corners clockwise seen from above, so the strip faces up.
            triangles[t] = left;
            triangles[t + 1] = nextLeft;
            triangles[t + 2] = right;
            triangles[t + 3] = right;
            triangles[t + 4] = nextLeft;
            triangles[t + 5] = nextRight;
        }

        _mesh.SetTriangles(triangles);
    }

    public void OnFrame()
    {
        _time += Time.DeltaTime;
        Shape();
        _mesh.SetVertices(_vertices);
    }

    private void Shape()
    {
        for (var i = 0; i <= Segments; i++)
        {
            var along = (float)i / Segments;
            var x = MathF.Sin(along * 9f - _time * 4f) * 0.4f;
            _vertices[i * 2] = new Vector3(x - Width * 0.5f, 0f, along * Length);
            _vertices[i * 2 + 1] = new Vector3(x + Width * 0.5f, 0f, along * Length);
        }
    }
}
