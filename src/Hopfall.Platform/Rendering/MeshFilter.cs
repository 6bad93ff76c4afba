namespace Hopfall.Platform;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [Authored]
    private Mesh? _mesh;

    /// <summary>Used when no mesh is set, so that content can use the built-in shapes without mesh files.</summary>
    [Authored]
    private PrimitiveShape _primitive;

    /// <summary>The mesh set, else the runtime's shared mesh of <see cref="Primitive"/>, else none.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_mesh is not null || _primitive == PrimitiveShape.None)
            {
                return _mesh;
            }

            var runtime = Runtime;
            return runtime.Rendering.GetPrimitive(_primitive);
        }
        set => _mesh = value;
    }

    public PrimitiveShape Primitive
    {
        get => _primitive;
        set => _primitive = value;
    }
}
