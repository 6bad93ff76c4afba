/*
 * Breaks arrows, arcs, circles, rectangles, collider outlines and paths into line, wire and mesh
 * calls on Gizmos. The class keeps no state: each call draws at once and works in whatever
 * Gizmos.Matrix is current, except the box outline, which swaps in its own matrix and then puts
 * the old one back. Flat rectangles get their half axes from RectAxes, and filled shapes end in
 * DrawSolidMesh. Angles are held in degrees and turned into radians only where a quaternion is
 * built.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Debug-shape drawers built from the platform's debug-draw primitives; they use whatever colour the caller set.</summary>
public static class GizmosUtil
{
    private const float DegreesPerArcSegment = 2f;

    /// <summary>A line with a two-stroke head at <paramref name="to"/>, the head at most 30 % of the length.</summary>
    public static void DrawArrow(Vector3 from, Vector3 to, Vector3 up, float maxHeadLength)
    {
        var length = (to - from).Length();
        var d = Geometry.Normalize(to - from);
        var s = Geometry.Normalize(Vector3.Cross(d, up));
        // Each head stroke runs h back and h sideways, so it leaves the tip at 45 degrees. A
        // length of 2 with a maximum of 1 gives h = 0.6; a length of 10 gives 1.
        var h = MathF.Min(length * 0.3f, maxHeadLength);
        Gizmos.DrawLine(from, to);
        Gizmos.DrawLine(to, to + h * (s - d));
        Gizmos.DrawLine(to, to + h * (-s - d));
    }

    public static void DrawForwardArrow(Transform transform, Vector3 centerOffset)
    {
        var from = transform.Position + centerOffset;
        DrawArrow(from, from + transform.Forward, Vector3.UnitY, 1f);
    }

    /// <summary>
    /// Two radius lines and the arc from <paramref name="vec1"/> towards <paramref name="vec2"/> at the
    /// length of <paramref name="vec1"/>, one segment per whole 2 degrees. Opposite vectors span no
    /// plane to turn in, so they get the radius lines only.
    /// </summary>
    public static void DrawArc(Vector3 origin, Vector3 vec1, Vector3 vec2)
    {
        Gizmos.DrawLine(origin, origin + vec1);
        Gizmos.DrawLine(origin, origin + vec2);
        var axis = Geometry.Normalize(Vector3.Cross(vec1, vec2));
        // Vectors in the same direction also have a zero cross product and end here.
        if (axis == Vector3.Zero)
        {
            return;
        }

        var angle = UnsignedAngle(vec1, vec2);
        // Rounding down makes each segment 2 degrees or slightly more: 45 degrees gives 22
        // segments of about 2.05. Below 2 degrees the count is 0, so the loop, and its division by
        // count, never runs.
        var count = (int)MathF.Floor(angle / DegreesPerArcSegment);
        var previous = origin + vec1;
        for (var i = 1; i <= count; i++)
        {
            // Each turn is taken afresh from vec1, so rounding does not build up and the last one
            // (i == count) is the full angle.
            var turn = Quaternion.CreateFromAxisAngle(axis, angle * i / count * Rotations.Deg2Rad);
            var next = origin + Vector3.Transform(vec1, turn);
            Gizmos.DrawLine(previous, next);
            previous = next;
        }
    }

    /// <summary>A filled circle as a triangle fan of <paramref name="divide"/> triangles.</summary>
    public static void DrawCircleMesh(Vector3 center, float radius, Vector3 up, Vector3 forward, int divide)
    {
        // The centre plus divide + 1 rim points: the last repeats the first, so the fan closes
        // without wrapping an index. With divide = 4 that is 6 vertices at 90 degree steps.
        var vertices = new Vector3[divide + 2];
        vertices[0] = center;
        // Unlike up, forward is not normalised, so its length scales the radius.
        var rim = forward * radius;
        vertices[1] = center + rim;
        var step = Quaternion.CreateFromAxisAngle(Geometry.Normalize(up), 360f / divide * Rotations.Deg2Rad);
        for (var k = 1; k <= divide; k++)
        {
            rim = Vector3.Transform(rim, step);
            vertices[k + 1] = center + rim;
        }

        var triangles = new int[divide * 3];
        for (var i = 0; i < divide; i++)
        {
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = i + 2;
        }

        DrawSolidMesh(vertices, triangles);
    }

    public static void DrawBox(BoxCollider box)
    {
        var remembered = Gizmos.Matrix;
        var transform = box.Transform;
        // Row-vector order: scale first, then rotation, then translation. It lets the cube be
        // given in the collider's local centre and size.
        Gizmos.Matrix = Matrix4x4.CreateScale(transform.LossyScale) * Matrix4x4.CreateFromQuaternion(transform.Rotation) *
                        Matrix4x4.CreateTranslation(transform.Position);
        Gizmos.DrawWireCube(box.Center, box.Size);
        Gizmos.Matrix = remembered;
    }

    public static void DrawSphere(SphereCollider sphere) =>
        Gizmos.DrawWireSphere(sphere.Transform.Position + sphere.Center, sphere.Radius);

    public static void DrawRectMesh(Vector3 center, float width, float depth, Vector3 up, Vector3 forward)
    {
        var (r, f) = RectAxes(up, forward, width, depth);
        // Both triangles share the corner 0 to corner 2 diagonal and wind the same way, so they
        // face along up.
        DrawSolidMesh([center - r + f, center + r + f, center + r - f, center - r - f], [0, 1, 2, 0, 2, 3]);
    }

    public static void DrawRect(Vector3 center, Vector3 up, Vector3 forward, float width, float depth)
    {
        var (r, f) = RectAxes(up, forward, width, depth);
        Gizmos.DrawLine(center + r + f, center + r - f);
        Gizmos.DrawLine(center + r - f, center - r - f);
        Gizmos.DrawLine(center - r - f, center - r + f);
        Gizmos.DrawLine(center - r + f, center + r + f);
    }

    public static void DrawPlane(Vector3 center, Vector3 up, Vector3 forward, float radius) =>
        DrawRect(center, up, forward, 2f * radius, 2f * radius);

    public static void DrawPath(IReadOnlyList<Vector3> path, float nodeRadius)
    {
        for (var i = 0; i < path.Count; i++)
        {
            Gizmos.DrawSphere(path[i], nodeRadius);
            if (i > 0)
            {
                Gizmos.DrawLine(path[i - 1], path[i]);
            }
        }
    }

    /// <summary>
    /// Returns half axes, so centre ± Right ± Forward are the corners: width 4 and depth 2 give
    /// lengths 2 and 1 when up and forward are perpendicular.
    /// </summary>
    private static (Vector3 Right, Vector3 Forward) RectAxes(Vector3 up, Vector3 forward, float width, float depth)
    {
        var u = Geometry.Normalize(up);
        var f = Geometry.Normalize(forward);
        var r = Vector3.Cross(u, f);
        return (r * width / 2f, f * depth / 2f);
    }

    private static float UnsignedAngle(Vector3 a, Vector3 b)
    {
        var root = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (root < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the ratio just past 1, where Acos gives NaN; hence the clamp. The
        // result is in degrees, 0 to 180.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / root, -1f, 1f)) * 57.29578f;
    }

    private static void DrawSolidMesh(Vector3[] vertices, int[] triangles)
    {
        // Bounds and normals are computed from the vertices and triangles, so those must be set
        // first.
        var mesh = new Mesh();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        Gizmos.DrawMesh(mesh);
    }
}
