using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// Debug shapes for the runtime current on this thread, recorded with the current <see cref="Color"/>
/// and <see cref="Matrix"/> (both reset before each debug-draw hook). Only what is recorded while debug
/// drawing is on survives to be drawn; see <see cref="DebugShapeRecorder"/>.
/// </summary>
public static class Gizmos
{
    private static DebugShapeRecorder Recorder => Runtime.Current.Rendering.DebugShapes;

    public static Color Color
    {
        get => Recorder.Color;
        set => Recorder.Color = value;
    }

    /// <summary>The transform applied to every shape recorded from now on; the identity by default.</summary>
    public static Matrix4x4 Matrix
    {
        get => Recorder.Matrix;
        set => Recorder.Matrix = value;
    }

    public static void DrawLine(Vector3 from, Vector3 to) => Recorder.Add(DebugShapeKind.Line, from, to, default, 0f, null);

    public static void DrawRay(Vector3 from, Vector3 direction) => DrawLine(from, from + direction);

    public static void DrawWireCube(Vector3 center, Vector3 size) => Recorder.Add(DebugShapeKind.WireCube, center, default, size, 0f, null);

    public static void DrawWireSphere(Vector3 center, float radius) => Recorder.Add(DebugShapeKind.WireSphere, center, default, default, radius, null);

    public static void DrawSphere(Vector3 center, float radius) => Recorder.Add(DebugShapeKind.Sphere, center, default, default, radius, null);

    public static void DrawMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Recorder.Add(DebugShapeKind.Mesh, default, default, default, 0f, mesh);
    }
}
