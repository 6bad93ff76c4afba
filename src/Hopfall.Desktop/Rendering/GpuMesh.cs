using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Hopfall.Desktop;

/// <summary>
/// One of our meshes on the GPU, in its local space (the mirror to Raylib's axes is in the model matrix).
/// It is uploaded again when the mesh's version changes: a dynamic mesh whose counts stay the same is
/// rewritten in place, anything else is unloaded and uploaded anew. Raylib's indices are 16-bit, so a
/// mesh of more vertices is uploaded as plain triangles. Missing normals upload as zero, which the lit
/// shader draws unshaded; missing texture coordinates as zero.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int NormalBuffer = 2;
    private const int IndexBuffer = 6;

    private RlMesh _mesh;
    private bool _uploaded;
    private bool _dynamic;
    private bool _indexed;
    private int _sourceVertices;
    private int _sourceIndices;

    public GpuMesh(Platform.Mesh source)
    {
        Source = source;
        Version = source.Version - 1;
    }

    public Platform.Mesh Source { get; }

    public int Version { get; private set; }

    public int LastUsedFrame { get; set; }

    public ref readonly RlMesh Mesh => ref _mesh;

    /// <summary>The corners of the box around the texture coordinates of the uploaded vertices.</summary>
    public Vector2 UvMin { get; private set; }

    public Vector2 UvMax { get; private set; }

    /// <summary>False for a mesh without triangles.</summary>
    public bool Drawable => _uploaded;

    /// <summary>Brings the GPU copy up to the mesh's current version.</summary>
    public void Refresh()
    {
        if (Version == Source.Version)
        {
            return;
        }

        Version = Source.Version;
        var vertices = Source.VertexCount;
        var indices = Source.Triangles.Length;
        if (_uploaded && _dynamic && vertices == _sourceVertices && indices == _sourceIndices)
        {
            Fill();
            var drawnVertices = _mesh.VertexCount;
            UpdateMeshBuffer(_mesh, PositionBuffer, _mesh.Vertices, drawnVertices * 3 * sizeof(float), 0);
            UpdateMeshBuffer(_mesh, TexCoordBuffer, _mesh.TexCoords, drawnVertices * 2 * sizeof(float), 0);
            UpdateMeshBuffer(_mesh, NormalBuffer, _mesh.Normals, drawnVertices * 3 * sizeof(float), 0);
            if (_indexed)
            {
                UpdateMeshBuffer(_mesh, IndexBuffer, _mesh.Indices, indices * sizeof(ushort), 0);
            }

            return;
        }

        Unload();
        if (indices == 0)
        {
            return;
        }

        _sourceVertices = vertices;
        _sourceIndices = indices;
        _dynamic = Source.IsDynamic;
        _indexed = vertices <= ushort.MaxValue + 1;
        var drawn = _indexed ? vertices : indices;
        _mesh = new RlMesh
        {
            VertexCount = drawn,
            TriangleCount = indices / 3,
            // Raylib frees these with its own allocator when the mesh is unloaded.
            Vertices = (float*)MemAlloc((uint)(drawn * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(drawn * 2 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(drawn * 3 * sizeof(float))),
            Indices = _indexed ? (ushort*)MemAlloc((uint)(indices * sizeof(ushort))) : null,
        };
        Fill();
        UploadMesh(ref _mesh, _dynamic);
        _uploaded = true;
    }

    public void Dispose() => Unload();

    private void Fill()
    {
        var count = _mesh.VertexCount;
        var positions = new Span<Vector3>(_mesh.Vertices, count);
        var normals = new Span<Vector3>(_mesh.Normals, count);
        var uv = new Span<Vector2>(_mesh.TexCoords, count);
        var sourceNormals = Source.Normals;
        var sourceUv = Source.Uv;
        var triangles = Source.Triangles;
        if (_indexed)
        {
            Source.Vertices.CopyTo(positions);
            CopyOrClear(sourceNormals, normals);
            CopyOrClear(sourceUv, uv);
            var indices = new Span<ushort>(_mesh.Indices, triangles.Length);
            for (var i = 0; i < triangles.Length; i++)
            {
                indices[i] = (ushort)triangles[i];
            }

            WorldToRaylib.ReverseWinding(indices);
            MeasureUv(uv);
            return;
        }

        // Plain triangles, in reversed winding like the indexed case.
        var sourceVertices = Source.Vertices;
        for (var i = 0; i < triangles.Length; i++)
        {
            var corner = i % 3;
            var v = triangles[corner == 0 ? i : corner == 1 ? i + 1 : i - 1];
            positions[i] = sourceVertices[v];
            normals[i] = sourceNormals.Length > 0 ? sourceNormals[v] : Vector3.Zero;
            uv[i] = sourceUv.Length > 0 ? sourceUv[v] : Vector2.Zero;
        }

        MeasureUv(uv);
    }

    private void MeasureUv(ReadOnlySpan<Vector2> uv)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var point in uv)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        (UvMin, UvMax) = (min, max);
    }

    private static void CopyOrClear<T>(ReadOnlySpan<T> source, Span<T> target)
    {
        if (source.Length == target.Length)
        {
            source.CopyTo(target);
        }
        else
        {
            target.Clear();
        }
    }

    private void Unload()
    {
        if (_uploaded)
        {
            UnloadMesh(_mesh);
            _mesh = default;
            _uploaded = false;
        }
    }
}
