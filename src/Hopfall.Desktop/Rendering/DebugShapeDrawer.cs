/*
 * Turns each recorded shape into Raylib calls, in recording order. Wire shapes are reduced to line
 * segments whose end points go through the shape's matrix first and WorldToRaylib last. Solid
 * shapes go to LitDrawer with a world matrix instead, because it does the conversion to Raylib's
 * axes itself. The corner array is scratch space that each wire box overwrites, so one instance
 * must not draw on two threads at once.
 */
using System.Numerics;
using Hopfall.Platform;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Hopfall.Desktop;

/// <summary>
/// Draws the frame's debug shapes inside a camera's 3D mode, each under the debug matrix it was recorded
/// with: lines, wire boxes and wire spheres as lines, filled spheres and meshes lit in their colour.
/// </summary>
internal sealed class DebugShapeDrawer
{
    private const int CircleSegments = 32;

    /// <summary>
    /// Corners 0 to 3 go round the z = -1 face and 4 to 7 repeat them at z = 1; the edge table
    /// relies on this order.
    /// </summary>
    private static readonly Vector3[] s_cubeCorners =
    [
        new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
    ];

    private static readonly (int From, int To)[] s_cubeEdges =
    [
        (0, 1), (1, 2), (2, 3), (3, 0), (4, 5), (5, 6), (6, 7), (7, 4), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    private readonly Platform.Mesh _sphere = Platform.Mesh.CreateSphere(1f, 16);
    private readonly Vector3[] _corners = new Vector3[8];

    public void Draw(ReadOnlySpan<DebugShape> shapes, MeshCache meshes, LitDrawer lit)
    {
        foreach (ref readonly var shape in shapes)
        {
            var color = Colors.ToRaylib(shape.Color);
            var matrix = shape.Matrix;
            switch (shape.Kind)
            {
                case DebugShapeKind.Line:
                    Line(shape.Position, shape.End, matrix, color);
                    break;
                case DebugShapeKind.WireCube:
                    WireCube(shape.Position, shape.Size * 0.5f, matrix, color);
                    break;
                case DebugShapeKind.WireSphere:
                    Circle(shape.Position, Vector3.UnitX * shape.Radius, Vector3.UnitY * shape.Radius, matrix, color);
                    Circle(shape.Position, Vector3.UnitY * shape.Radius, Vector3.UnitZ * shape.Radius, matrix, color);
                    Circle(shape.Position, Vector3.UnitZ * shape.Radius, Vector3.UnitX * shape.Radius, matrix, color);
                    break;
                // When the cache yields no mesh the guard fails, no other case matches, and the
                // shape is skipped.
                case DebugShapeKind.Sphere when meshes.TryGet(_sphere, out var sphere):
                    // Row vectors apply the left matrix first: with radius 2 at (5, 0, 0), the
                    // point (1, 0, 0) scales to (2, 0, 0), then moves to (7, 0, 0), before the
                    // debug matrix acts.
                    lit.Draw(sphere, shape.Color, Matrix4x4.CreateScale(shape.Radius) * Matrix4x4.CreateTranslation(shape.Position) * matrix);
                    break;
                // The alive test comes first so that a dead mesh never reaches the cache.
                case DebugShapeKind.Mesh when shape.Mesh.IsAlive() && meshes.TryGet(shape.Mesh, out var mesh):
                    lit.Draw(mesh, shape.Color, matrix);
                    break;
            }
        }
    }

    private static void Line(Vector3 from, Vector3 to, in Matrix4x4 matrix, RlColor color) =>
        DrawLine3D(WorldToRaylib.Point(Vector3.Transform(from, matrix)), WorldToRaylib.Point(Vector3.Transform(to, matrix)), color);

    private void WireCube(Vector3 center, Vector3 half, in Matrix4x4 matrix, RlColor color)
    {
        for (var i = 0; i < _corners.Length; i++)
        {
            _corners[i] = WorldToRaylib.Point(Vector3.Transform(center + s_cubeCorners[i] * half, matrix));
        }

        foreach (var (from, to) in s_cubeEdges)
        {
            DrawLine3D(_corners[from], _corners[to], color);
        }
    }

    /// <summary>
    /// The axes carry the radius as their length and must be perpendicular to trace a circle.
    /// </summary>
    private static void Circle(Vector3 center, Vector3 axisA, Vector3 axisB, in Matrix4x4 matrix, RlColor color)
    {
        var previous = Vector3.Transform(center + axisA, matrix);
        // Counting through 32 brings the angle to a full turn, which closes the loop; step 8 lands
        // on center + axisB.
        for (var i = 1; i <= CircleSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / CircleSegments);
            var point = Vector3.Transform(center + axisA * cos + axisB * sin, matrix);
            DrawLine3D(WorldToRaylib.Point(previous), WorldToRaylib.Point(point), color);
            previous = point;
        }
    }
}
