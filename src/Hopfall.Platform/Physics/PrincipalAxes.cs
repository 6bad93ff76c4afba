using System.Numerics;

namespace Hopfall.Platform;

/// <summary>Principal moments and axes of a symmetric 3×3 inertia tensor, by cyclic Jacobi rotations.</summary>
internal static class PrincipalAxes
{
    private const int MaximumSweeps = 16;

    /// <summary>
    /// The moments, and the rotation that carries the unit axes onto the principal axes: axis i of the
    /// rotated frame is the direction whose moment is component i.
    /// </summary>
    public static (Vector3 Moments, Quaternion Rotation) Of(float xx, float yy, float zz, float xy, float xz, float yz)
    {
        Span<float> a = [xx, xy, xz, xy, yy, yz, xz, yz, zz];
        Span<float> v = [1, 0, 0, 0, 1, 0, 0, 0, 1];
        var scale = xx * xx + yy * yy + zz * zz;
        for (var sweep = 0; sweep < MaximumSweeps; sweep++)
        {
            var off = a[1] * a[1] + a[2] * a[2] + a[5] * a[5];
            if (off <= 1e-14f * scale)
            {
                break;
            }

            Rotate(a, v, 0, 1);
            Rotate(a, v, 0, 2);
            Rotate(a, v, 1, 2);
        }

        // Eigenvectors are the columns of v; keep the frame right-handed so it is a rotation.
        var e0 = new Vector3(v[0], v[3], v[6]);
        var e1 = new Vector3(v[1], v[4], v[7]);
        var e2 = Vector3.Cross(e0, e1);
        var basis = new Matrix4x4(
            e0.X, e0.Y, e0.Z, 0,
            e1.X, e1.Y, e1.Z, 0,
            e2.X, e2.Y, e2.Z, 0,
            0, 0, 0, 1);
        return (new Vector3(a[0], a[4], a[8]), Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis)));
    }

    /// <summary>One Jacobi rotation in the (p, q) plane that zeroes a[p, q]: a ← Jᵀ a J, v ← v J.</summary>
    private static void Rotate(Span<float> a, Span<float> v, int p, int q)
    {
        var apq = a[p * 3 + q];
        if (MathF.Abs(apq) < 1e-30f)
        {
            return;
        }

        var theta = (a[q * 3 + q] - a[p * 3 + p]) / (2f * apq);
        var t = (theta >= 0f ? 1f : -1f) / (MathF.Abs(theta) + MathF.Sqrt(theta * theta + 1f));

        var c = 1f / MathF.Sqrt(t * t + 1f);
        var s = t * c;
        for (var k = 0; k < 3; k++)
        {
            var kp = a[k * 3 + p];
            var kq = a[k * 3 + q];
            a[k * 3 + p] = c * kp - s * kq;
            a[k * 3 + q] = s * kp + c * kq;
        }

        for (var k = 0; k < 3; k++)
        {
            var pk = a[p * 3 + k];
            var qk = a[q * 3 + k];
            a[p * 3 + k] = c * pk - s * qk;
            a[q * 3 + k] = s * pk + c * qk;
        }

        for (var k = 0; k < 3; k++)
        {
            var kp = v[k * 3 + p];
            var kq = v[k * 3 + q];
            v[k * 3 + p] = c * kp - s * kq;
            v[k * 3 + q] = s * kp + c * kq;
        }
    }
}
