using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// The debug shapes of one runtime's frame, with the current debug-draw colour and matrix. The list is
/// cleared at the end of every frame and refilled there by the debug-draw hooks while debug drawing is
/// on; the backend draws what it holds. Recording reuses one growing array of structs.
/// </summary>
public sealed class DebugShapeRecorder
{
    private DebugShape[] _shapes = new DebugShape[256];
    private int _count;

    internal DebugShapeRecorder()
    {
    }

    public Color Color { get; set; } = Color.White;

    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    public ReadOnlySpan<DebugShape> Shapes => _shapes.AsSpan(0, _count);

    public void Clear()
    {
        // Drop the mesh references too, so that temporary debug meshes can be collected.
        Array.Clear(_shapes, 0, _count);
        _count = 0;
    }

    internal void Add(DebugShapeKind kind, Vector3 position, Vector3 end, Vector3 size, float radius, Mesh? mesh)
    {
        if (_count == _shapes.Length)
        {
            Array.Resize(ref _shapes, _shapes.Length * 2);
        }

        _shapes[_count++] = new DebugShape(kind, position, end, size, radius, mesh, Color, Matrix);
    }

    /// <summary>Replaces last frame's shapes with this frame's: every debug-draw hook starts from white and the identity matrix.</summary>
    internal void Collect(HookList<IOnDebugDraw> hooks, bool enabled)
    {
        Clear();
        if (enabled)
        {
            hooks.Walk(static component =>
            {
                var recorder = Runtime.Current.Rendering.DebugShapes;
                recorder.Color = Color.White;
                recorder.Matrix = Matrix4x4.Identity;
                component.OnDebugDraw();
            });
        }

        Color = Color.White;
        Matrix = Matrix4x4.Identity;
    }
}
