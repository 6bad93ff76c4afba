using System.Numerics;
using Hopfall.Platform;
using Raylib_cs;

namespace Hopfall.Desktop;

/// <summary>
/// The one place where the game's world meets Raylib's. Our world looks along +z with +x on the right
/// (left-handed); Raylib is right-handed, so every position, direction and matrix handed to Raylib is
/// mirrored in z. The mirror turns the front of our triangles (clockwise seen from the front) into
/// clockwise on screen, which OpenGL culls, so uploads reverse the winding.
/// </summary>
internal static class WorldToRaylib
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A model matrix for DrawMesh: our row-vector world matrix, mirrored, in Raylib's (transposed) order.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * s_mirror);

    /// <summary>
    /// Raylib's product of two of its matrices, <paramref name="first"/> applied first, summed in the order
    /// its own math library sums (no fused multiply-add). An instanced draw multiplies model, view and
    /// projection with it, as DrawMesh does, so its vertices land on exactly the same pixels.
    /// </summary>
    public static Matrix4x4 Multiply(in Matrix4x4 first, in Matrix4x4 then) => new(
        first.M11 * then.M11 + first.M21 * then.M12 + first.M31 * then.M13 + first.M41 * then.M14,
        first.M12 * then.M11 + first.M22 * then.M12 + first.M32 * then.M13 + first.M42 * then.M14,
        first.M13 * then.M11 + first.M23 * then.M12 + first.M33 * then.M13 + first.M43 * then.M14,
        first.M14 * then.M11 + first.M24 * then.M12 + first.M34 * then.M13 + first.M44 * then.M14,
        first.M11 * then.M21 + first.M21 * then.M22 + first.M31 * then.M23 + first.M41 * then.M24,
        first.M12 * then.M21 + first.M22 * then.M22 + first.M32 * then.M23 + first.M42 * then.M24,
        first.M13 * then.M21 + first.M23 * then.M22 + first.M33 * then.M23 + first.M43 * then.M24,
        first.M14 * then.M21 + first.M24 * then.M22 + first.M34 * then.M23 + first.M44 * then.M24,
        first.M11 * then.M31 + first.M21 * then.M32 + first.M31 * then.M33 + first.M41 * then.M34,
        first.M12 * then.M31 + first.M22 * then.M32 + first.M32 * then.M33 + first.M42 * then.M34,
        first.M13 * then.M31 + first.M23 * then.M32 + first.M33 * then.M33 + first.M43 * then.M34,
        first.M14 * then.M31 + first.M24 * then.M32 + first.M34 * then.M33 + first.M44 * then.M34,
        first.M11 * then.M41 + first.M21 * then.M42 + first.M31 * then.M43 + first.M41 * then.M44,
        first.M12 * then.M41 + first.M22 * then.M42 + first.M32 * then.M43 + first.M42 * then.M44,
        first.M13 * then.M41 + first.M23 * then.M42 + first.M33 * then.M43 + first.M43 * then.M44,
        first.M14 * then.M41 + first.M24 * then.M42 + first.M34 * then.M43 + first.M44 * then.M44);

    /// <summary>The view of a camera object; it ignores the camera's scale.</summary>
    public static Camera3D View(Platform.Camera camera)
    {
        var transform = camera.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D(Point(position), Point(position + forward), Point(up), camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>The camera's own projection (Raylib's would take the render target's aspect and fixed clip planes).</summary>
    public static Matrix4x4 Projection(Platform.Camera camera) =>
        Raymath.MatrixPerspective(camera.FieldOfView * Rotations.Deg2Rad, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);

    /// <summary>Distance along the camera's forward axis, for back-to-front sorting.</summary>
    public static float Depth(Vector3 cameraPosition, Vector3 cameraForward, Vector3 world) => Vector3.Dot(world - cameraPosition, cameraForward);

    /// <summary>Triangle (a, b, c) becomes (a, c, b).</summary>
    public static void ReverseWinding(Span<ushort> indices)
    {
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
    }
}
