using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hopfall.Platform;

/// <summary>
/// Decides whether a query sphere overlaps a box or a sphere by their exact distance, where that distance
/// leaves no doubt. Jitter's general convex test (GJK) costs about twenty times as much, and a floor search
/// tests a dozen blocks or more; an enemy's search once a second was most of the cost of a busy frame. The
/// general test still decides within a thin band around touching, where rounding could make the two
/// answers differ, so every answer is the one the general test gives.
/// </summary>
internal static class SphereOverlap
{
    /// <summary>True or false when the distance decides, none when the general test must.</summary>
    public static bool? Decide(JVector center, float radius, RigidBodyShape shape)
    {
        var position = shape.RigidBody.Position;
        float distance;
        float reach;
        switch (shape)
        {
            case BoxShape box:
                {
                    // The sphere's centre in the box's frame, then its distance to the nearest point of the box.
                    var local = JVector.ConjugatedTransform(center - position, shape.RigidBody.Orientation);
                    var half = 0.5f * box.Size;
                    var outside = new JVector(
                        MathF.Max(MathF.Abs(local.X) - half.X, 0f),
                        MathF.Max(MathF.Abs(local.Y) - half.Y, 0f),
                        MathF.Max(MathF.Abs(local.Z) - half.Z, 0f));
                    distance = outside.Length();
                    reach = radius;
                    break;
                }

            case SphereShape sphere:
                distance = (center - position).Length();
                reach = radius + sphere.Radius;
                break;
            default:
                return null;
        }

        // Wide enough for the rounding of both tests at the coordinates of a level (and far below it).
        var scale = MathF.Max(MaxAbs(center), MaxAbs(position));
        var band = 1e-3f * (1f + reach) + 1e-5f * scale;
        if (distance < reach - band)
        {
            return true;
        }

        return distance > reach + band ? false : null;
    }

    private static float MaxAbs(JVector v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
