using System.Numerics;
using System.Runtime.InteropServices;

namespace Hopfall.Platform;

/// <summary>
/// Triangle geometry: vertex positions with optional normals and texture coordinates, and one list of
/// triangle indices. The front of a triangle (a, b, c) is the side (b − a) × (c − a) points to; seen
/// from the front (x right, y up) its corners run clockwise. <see cref="Version"/> grows with every
/// change so that a backend knows when to upload again. Loadable from content as "type": "Mesh".
/// </summary>
public sealed class Mesh : PlatformObject
{
    [Authored]
    private Vector3[] _vertices = [];

    [Authored]
    private int[] _triangles = [];

    [Authored]
    private Vector3[] _normals = [];

    [Authored]
    private Vector2[] _uv = [];

    private Bounds _bounds;
    private bool _boundsDirty = true;

    public Mesh()
    {
    }

    private Mesh(Mesh source)
    {
        Name = source.Name + "(Clone)";
        _vertices = (Vector3[])source._vertices.Clone();
        _triangles = (int[])source._triangles.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        IsDynamic = source.IsDynamic;
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Three indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>One per vertex, or empty.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>One per vertex, or empty.</summary>
    public ReadOnlySpan<Vector2> Uv => _uv;

    public int VertexCount => _vertices.Length;

    public int Version { get; private set; }

    /// <summary>The mesh is rewritten often; a backend keeps its buffers in memory it can update cheaply.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>The box around the vertices (all zero for an empty mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty)
            {
                RecalculateBounds();
            }

            return _bounds;
        }
    }

    public void MarkDynamic() => IsDynamic = true;

    public void Clear()
    {
        _vertices = [];
        _triangles = [];
        _normals = [];
        _uv = [];
        Changed();
    }

    /// <summary>
    /// Replaces the positions. Normals and texture coordinates that no longer match the vertex count are
    /// dropped; triangles must still fit (clear the mesh first when the geometry changes shape).
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        foreach (var index in _triangles)
        {
            if (index >= vertices.Length)
            {
                throw new InvalidOperationException($"{Name}: the triangles refer to vertex {index}, beyond the {vertices.Length} new vertices; clear the mesh first.");
            }
        }

        CopyInto(ref _vertices, vertices);
        if (_normals.Length != _vertices.Length)
        {
            _normals = [];
        }

        if (_uv.Length != _vertices.Length)
        {
            _uv = [];
        }

        Changed();
    }

    public void SetVertices(IReadOnlyList<Vector3> vertices) => SetVertices(AsSpan(vertices));

    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"{Name}: {triangles.Length} indices do not make whole triangles.", nameof(triangles));
        }

        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)_vertices.Length)
            {
                throw new ArgumentException($"{Name}: index {index} is outside the {_vertices.Length} vertices.", nameof(triangles));
            }
        }

        CopyInto(ref _triangles, triangles);
        Changed();
    }

    public void SetTriangles(IReadOnlyList<int> triangles) => SetTriangles(AsSpan(triangles));

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        RequirePerVertex(normals.Length, nameof(normals));
        CopyInto(ref _normals, normals);
        Changed();
    }

    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        RequirePerVertex(uv.Length, nameof(uv));
        CopyInto(ref _uv, uv);
        Changed();
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' area-weighted front normals.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length)
        {
            _normals = new Vector3[_vertices.Length];
        }
        else
        {
            Array.Clear(_normals);
        }

        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }

        for (var i = 0; i < _normals.Length; i++)
        {
            var length = _normals[i].Length();
            _normals[i] = length > 0.00001f ? _normals[i] / length : Vector3.Zero;
        }

        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            var min = _vertices[0];
            var max = min;
            foreach (var vertex in _vertices)
            {
                min = Vector3.Min(min, vertex);
                max = Vector3.Max(max, vertex);
            }

            _bounds = Bounds.FromMinMax(min, max);
        }

        _boundsDirty = false;
    }

    /// <summary>A box of the given edge lengths centred on the origin: four vertices per face, so its edges stay sharp.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var half = size * 0.5f;
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (var face = 0; face < 6; face++)
        {
            var n = faceNormals[face];
            // Two axes across the face such that right × up = −n: the corners then run clockwise seen from outside.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            ReadOnlySpan<Vector2> corners = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
            for (var k = 0; k < 4; k++)
            {
                var v = face * 4 + k;
                vertices[v] = (n + right * corners[k].X + up * corners[k].Y) * half;
                normals[v] = n;
                uv[v] = (corners[k] + Vector2.One) * 0.5f;
            }

            var t = face * 6;
            var first = face * 4;
            triangles[t] = first;
            triangles[t + 1] = first + 1;
            triangles[t + 2] = first + 2;
            triangles[t + 3] = first;
            triangles[t + 4] = first + 2;
            triangles[t + 5] = first + 3;
        }

        return FromArrays("Box", vertices, triangles, normals, uv);
    }

    /// <summary>
    /// A sphere of latitude rings and longitude sectors: <paramref name="segments"/> sectors (at least 3)
    /// and half as many rings (at least 2). The seam repeats its vertices so that texture coordinates wrap.
    /// </summary>
    public static Mesh CreateSphere(float radius, int segments)
    {
        var sectors = Math.Max(3, segments);
        var rings = Math.Max(2, segments / 2);
        var vertices = new Vector3[(rings + 1) * (sectors + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (var ring = 0; ring <= rings; ring++)
        {
            var polar = MathF.PI * ring / rings;
            var (sinPolar, cosPolar) = MathF.SinCos(polar);
            for (var sector = 0; sector <= sectors; sector++)
            {
                var azimuth = 2f * MathF.PI * sector / sectors;
                var (sinAzimuth, cosAzimuth) = MathF.SinCos(azimuth);
                var v = ring * (sectors + 1) + sector;
                var n = new Vector3(sinPolar * cosAzimuth, cosPolar, sinPolar * sinAzimuth);
                normals[v] = n;
                vertices[v] = n * radius;
                uv[v] = new Vector2((float)sector / sectors, 1f - (float)ring / rings);
            }
        }

        var triangles = new List<int>(rings * sectors * 6);
        for (var ring = 0; ring < rings; ring++)
        {
            for (var sector = 0; sector < sectors; sector++)
            {
                var a = ring * (sectors + 1) + sector;
                var below = a + sectors + 1;
                // Rings run from the top down and sectors towards +z from +x, so (a, a + 1, below) faces outwards.
                if (ring > 0)
                {
                    triangles.AddRange([a, a + 1, below]);
                }

                if (ring < rings - 1)
                {
                    triangles.AddRange([a + 1, below + 1, below]);
                }
            }
        }

        return FromArrays("Sphere", vertices, triangles.ToArray(), normals, uv);
    }

    internal override PlatformObject CloneAsset() => new Mesh(this);

    private static Mesh FromArrays(string name, Vector3[] vertices, int[] triangles, Vector3[] normals, Vector2[] uv) => new()
    {
        Name = name,
        _vertices = vertices,
        _triangles = triangles,
        _normals = normals,
        _uv = uv,
    };

    /// <summary>Lists and arrays are read in place; other lists are copied.</summary>
    private static ReadOnlySpan<T> AsSpan<T>(IReadOnlyList<T> items) => items switch
    {
        List<T> list => CollectionsMarshal.AsSpan(list),
        T[] array => array,
        _ => items.ToArray(),
    };

    private static void CopyInto<T>(ref T[] target, ReadOnlySpan<T> source)
    {
        if (target.Length != source.Length)
        {
            target = source.ToArray();
        }
        else
        {
            source.CopyTo(target);
        }
    }

    private void RequirePerVertex(int count, string argument)
    {
        if (count != 0 && count != _vertices.Length)
        {
            throw new ArgumentException($"{Name}: {count} values for {_vertices.Length} vertices.", argument);
        }
    }

    private void Changed()
    {
        Version++;
        _boundsDirty = true;
    }
}
