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
