namespace Hopfall.Platform;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object under the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
}
