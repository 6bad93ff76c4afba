/*
 * Checks the life of the object that carries a path mesh. Each test starts a toolkit, makes a
 * parent and an unlit material, and drives the path through Build, then reads the result from the
 * scene tree and from the mesh filter. The order matters: GetTransform needs a built object and
 * throws once the path is disposed.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The path mesh's object: built once under a parent, rebuilt by path, disposed for good.</summary>
public sealed class DynamicPathMeshTests
{
    [Fact]
    public void Build_Twice_OneDynamicMeshObjectUnderParentStillAtWorldOrigin()
    {
        using var toolkit = new TestGame();
        var parent = new SceneObject("Trail").Transform;
        // The parent is moved and turned on purpose: a mesh object that just kept a zero local
        // pose would land at (2, 3, 4) and fail the origin checks.
        parent.SetPositionAndRotation(new Vector3(2f, 3f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        var material = new Material(Shader.Find(Shader.Unlit)!);
        var path = new DynamicPathMesh(circleDivideCount: 1, radius: 0.5f);

        path.Build(parent, material);
        path.Build(parent, material);

        var meshObject = Assert.Single(parent.Children).SceneObject;
        Assert.Equal("Mesh", meshObject.Name);
        Assert.Same(meshObject.Transform, path.GetTransform());
        Assert.True(Vector3.Distance(Vector3.Zero, meshObject.Transform.Position) < 1e-5f);
        AssertNear.Rotation(Quaternion.Identity, meshObject.Transform.Rotation);
        Assert.Same(material, meshObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        var mesh = meshObject.GetComponent<MeshFilter>()!.Mesh!;
        Assert.True(mesh.IsDynamic);

        // The stored ring size was raised to 3.
        path.UpdateMesh([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 2f)]);
        // Two path points times a ring of 3 give 6 vertices, although a ring of 1 was asked for.
        Assert.Equal(6, mesh.VertexCount);
        Assert.All(mesh.Vertices.ToArray(), v => Assert.Equal(0.5f, new Vector2(v.X, v.Y).Length(), 1e-5f));
    }

    [Fact]
    public void Dispose_AfterBuild_DestroysObjectAndMeshAndNoLaterBuild()
    {
        using var toolkit = new TestGame();
        var parent = new SceneObject("Trail").Transform;
        var material = new Material(Shader.Find(Shader.Unlit)!);
        var path = new DynamicPathMesh(circleDivideCount: 8, radius: 0.2f);
        path.Build(parent, material);
        // Object and mesh are fetched before Dispose, because GetTransform throws after it.
        var meshObject = path.GetTransform().SceneObject;
        var mesh = meshObject.GetComponent<MeshFilter>()!.Mesh!;

        path.Dispose();
        toolkit.Frames(1);
        // This Build must be ignored, leaving the parent without children.
        path.Build(parent, material);
        toolkit.Frames(1);

        Assert.True(meshObject.IsDestroyed);
        Assert.True(mesh.IsDestroyed);
        Assert.Empty(parent.Children);
        Assert.Throws<InvalidOperationException>(() => path.GetTransform());
    }
}
