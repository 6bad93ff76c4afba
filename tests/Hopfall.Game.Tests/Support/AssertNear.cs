using System.Numerics;

namespace Hopfall.Tests;

/// <summary>Equality within a tolerance for the vector and rotation types the tests compare.</summary>
internal static class AssertNear
{
    public const float DefaultTolerance = 1e-5f;

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = DefaultTolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = DefaultTolerance) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>The same turn: a quaternion and its negation both count.</summary>
    public static void Rotation(Quaternion expected, Quaternion actual, float tolerance = DefaultTolerance) =>
        Assert.True(MathF.Abs(1f - MathF.Abs(Quaternion.Dot(expected, actual))) < tolerance, $"expected {expected}, got {actual}");
}
