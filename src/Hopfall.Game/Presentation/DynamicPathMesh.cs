/*
 * Creates a child object with a mesh and renderer, then passes each new path to a PathMeshBuilder
 * that works on that mesh. Build comes first, UpdateMesh follows for each path, and Dispose ends
 * it; UpdateMesh and GetTransform throw outside that span.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>A tube mesh drawn along a path, rebuilt whenever the path changes; it owns its mesh object.</summary>
public sealed class DynamicPathMesh
{
    private const int MinimumDivide = 3;

    private readonly int _circleDivideCount;
    private readonly float _radius;
    private bool _built;
    private MeshFilter? _meshFilter;
    private Mesh? _mesh;
    private SceneObject? _meshObject;
    private PathMeshBuilder? _pathMeshBuilder;

    public DynamicPathMesh(int circleDivideCount, float radius)
    {
        // A closed ring needs three sides, so a count of 0, 1 or 2 becomes 3.
        _circleDivideCount = Math.Max(MinimumDivide, circleDivideCount);
        _radius = radius;
    }

    public void Build(Transform parent, Material material)
    {
        // A repeated call keeps the first parent and material. Dispose leaves the flag set, so an
        // instance is built at most once.
        if (_built)
        {
            return;
        }

        _built = true;
        _mesh = new Mesh();
        _meshObject = new SceneObject("Mesh");
        _meshObject.Transform.SetParent(parent, worldPositionStays: true);
        _meshFilter = _meshObject.AddComponent<MeshFilter>();
        _meshFilter.Mesh = _mesh;
        _meshObject.AddComponent<MeshRenderer>().SharedMaterial = material;
        _pathMeshBuilder = new PathMeshBuilder(_mesh, enableFrequentMeshUpdate: true);
    }

    public void UpdateMesh(IReadOnlyList<Vector3> localPath) =>
        (_pathMeshBuilder ?? throw new InvalidOperationException("The path mesh is not built.")).Build(localPath, _circleDivideCount, _radius);

    public Transform GetTransform() => (_meshObject ?? throw new InvalidOperationException("The path mesh is not built.")).Transform;

    public void Dispose()
    {
        if (_meshFilter is not null)
        {
            PlatformObject.Destroy(_meshFilter);
        }

        if (_mesh is not null)
        {
            PlatformObject.Destroy(_mesh);
        }

        if (_meshObject is not null)
        {
            PlatformObject.Destroy(_meshObject);
        }

        // With the fields cleared, a second Dispose destroys nothing and a late UpdateMesh throws
        // instead of using a destroyed mesh.
        _meshFilter = null;
        _mesh = null;
        _meshObject = null;
        _pathMeshBuilder = null;
    }
}
