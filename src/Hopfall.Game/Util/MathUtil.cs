using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Single-precision geometry helpers.</summary>
public static class MathUtil
{

    /// <summary>exp(−(x² + y²/2) · gradient): only the y term is halved, so the bell is wider along y.</summary>
    public static float Gaussian(int x, int y, float gradient)
    {
        float fx = x;
        float fy = y;
        return MathF.Exp(-(fx * fx + 0.5f * fy * fy) * gradient);
    }

    /// <summary>
    /// Where the line through <paramref name="position"/> along <paramref name="direction"/> meets the
    /// plane. The point may lie behind the position. A direction parallel to the plane has no answer.
    /// </summary>
    public static Vector3 CalcIntersectOnPlane(Vector3 position, Vector3 direction, MPlane plane)
    {
        var n = plane.normal;
        var t = (Vector3.Dot(n, plane.onPoint) - Vector3.Dot(n, position)) / Vector3.Dot(n, direction);
        return position + direction * t;
    }

    /// <summary>Where the camera's ray through a screen point (pixels; its z is not used) meets the plane.</summary>
    public static Vector3 CalcTapIntersectOnPlane(Camera camera, Vector3 screenPosition, MPlane plane)
    {
        var ray = camera.ScreenPointToRay(screenPosition);
        return CalcIntersectOnPlane(ray.Origin, ray.Direction, plane);
    }

    /// <summary>The projection of <paramref name="vector"/> onto the line of <paramref name="axis"/>.</summary>
    /// <remarks>
    /// A zero axis spans no line and gives the zero vector rather than NaNs: that keeps
    /// <see cref="CalcOrthogonalToPlaneVector"/> right for a point straight along the normal from the
    /// plane's point, where the in-plane direction it projects onto vanishes.
    /// </remarks>
    public static Vector3 CalcOrthographicProjectionVector(Vector3 vector, Vector3 axis)
    {
        var length = axis.Length();
        var lengthSquared = length * length;
        return lengthSquared == 0f ? Vector3.Zero : axis * (Vector3.Dot(vector, axis) / lengthSquared);
    }

    /// <summary>The vector from <paramref name="point"/> to its perpendicular foot on the plane.</summary>
    public static Vector3 CalcOrthogonalToPlaneVector(Vector3 point, MPlane plane)
    {
        var n = plane.normal;
        var v = point - plane.onPoint;

        // The part of v that lies in the plane, scaled by |n|²; only its direction is used.
        var inPlane = Geometry.Normalize(Vector3.Cross(Vector3.Cross(n, v), n));

        var q = CalcOrthographicProjectionVector(v, inPlane);
        return plane.onPoint + q - point;
    }

    /// <summary>The area of a 2D triangle, by Heron's formula.</summary>
    public static float CalcTriangle2DArea(Vector2 v1, Vector2 v2, Vector2 v3)
    {
        var a = (v2 - v1).Length();
        var b = (v3 - v2).Length();
        var c = (v1 - v3).Length();
        var s = (c + (a + b)) * 0.5f;
        return MathF.Sqrt(s * (s - a) * (s - b) * (s - c));
    }
}
