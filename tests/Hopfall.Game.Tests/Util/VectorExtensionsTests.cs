/*
 * Checks the extension methods that change, add to, scale, clamp or interpolate single components
 * of Vector2 and Vector3. Two tables pair each operation's actual result with the expected vector,
 * and one theory per vector type compares them. The remaining tests cover rules that need several
 * inputs: the mapping of a 2D vector to the ground, the order of the clamp bounds and the limits
 * of interpolation.
 */
using System.Numerics;

namespace Hopfall.Tests;

public class VectorExtensionsTests
{
    /// <summary>
    /// The three components differ, so an operation that reads or writes the wrong one shows up in
    /// the result.
    /// </summary>
    private static readonly Vector3 Sample = new(1f, 2f, 3f);

    /// <summary>
    /// The operations run while the table is built, so an exception in one of them breaks the data
    /// for the whole theory, not just its own row. SetXZ with a vector takes its X and Z and
    /// ignores its Y, here 8. LerpX goes from 1 to 5, halfway to 3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ComponentOperations => new()
    {
        { "SetX", Sample.SetX(9f), new(9f, 2f, 3f) },
        { "SetY", Sample.SetY(9f), new(1f, 9f, 3f) },
        { "SetZ", Sample.SetZ(9f), new(1f, 2f, 9f) },
        { "AddX", Sample.AddX(10f), new(11f, 2f, 3f) },
        { "AddY", Sample.AddY(10f), new(1f, 12f, 3f) },
        { "AddZ", Sample.AddZ(10f), new(1f, 2f, 13f) },
        { "SetXZ vector", Sample.SetXZ(new Vector3(7f, 8f, 9f)), new(7f, 2f, 9f) },
        { "SetXZ float", Sample.SetXZ(5f), new(5f, 2f, 5f) },
        { "Mull floats", Sample.Mull(2f, 3f, 4f), new(2f, 6f, 12f) },
        { "Mull vector", Sample.Mull(new Vector3(2f, 3f, 4f)), new(2f, 6f, 12f) },
        { "ClampX", Sample.ClampX(0f, 0.5f), new(0.5f, 2f, 3f) },
        { "ClampY", Sample.ClampY(0f, 0.5f), new(1f, 0.5f, 3f) },
        { "ClampZ", Sample.ClampZ(0f, 0.5f), new(1f, 2f, 0.5f) },
        { "LerpX", Sample.LerpX(5f, 0.5f), new(3f, 2f, 3f) },
        { "LerpY", Sample.LerpY(6f, 0.5f), new(1f, 4f, 3f) },
        { "LerpZ", Sample.LerpZ(7f, 0.5f), new(1f, 2f, 5f) },
    };

    [Theory]
    [MemberData(nameof(ComponentOperations))]
    public void Vector3Operation_OnOneComponent_LeavesTheOthers(string operation, Vector3 actual, Vector3 expected)
    {
        // Exact comparison works because the inputs and results are small values that a float
        // holds exactly.
        Assert.True(expected == actual, $"{operation}: expected {expected}, got {actual}");
    }

    public static TheoryData<string, Vector2, Vector2> Vector2Operations => new()
    {
        { "SetX", new Vector2(1f, 2f).SetX(9f), new(9f, 2f) },
        { "SetY", new Vector2(1f, 2f).SetY(9f), new(1f, 9f) },
        { "AddX", new Vector2(1f, 2f).AddX(10f), new(11f, 2f) },
        { "AddY", new Vector2(1f, 2f).AddY(10f), new(1f, 12f) },
        { "Mull", new Vector2(1f, 2f).Mull(3f, 4f), new(3f, 8f) },
        { "ClampX", new Vector2(1f, 2f).ClampX(0f, 0.5f), new(0.5f, 2f) },
        { "ClampY", new Vector2(1f, 2f).ClampY(0f, 0.5f), new(1f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Vector2Operations))]
    public void Vector2Operation_OnOneComponent_LeavesTheOther(string operation, Vector2 actual, Vector2 expected)
    {
        Assert.True(expected == actual, $"{operation}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// X stays X, Y moves to Z and the height is zero: (2, 5) becomes (2, 0, 5).
    /// </summary>
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(-1.5f, 0.25f)]
    public void ToXZ_AnyVector_PutsYOnTheGroundPlaneZ(float x, float y)
    {
        Assert.Equal(new Vector3(x, 0f, y), new Vector2(x, y).ToXZ());
    }

    /// <summary>
    /// In the last row y = 1 equals min and so is not below it, but it is above max, which gives
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(-3f, 9f, -1f, 1f, -1f, 1f)]
    [InlineData(0.5f, -0.25f, -1f, 1f, 0.5f, -0.25f)]
    [InlineData(-1f, 1f, -1f, 1f, -1f, 1f)]
    // Bounds the wrong way round: below min gives min, anything else gives max; 0 lies below min and
    // above max at once, which only the lower-bound-first order settles as min.
    [InlineData(0f, 5f, 1f, -1f, 1f, -1f)]
    [InlineData(-3f, 1f, 1f, -1f, 1f, -1f)]
    public void ClampXY_BothAxes_UseTheSameBoundsLowerFirst(float x, float y, float min, float max, float expectedX, float expectedY)
    {
        Assert.Equal(new Vector2(expectedX, expectedY), new Vector2(x, y).ClampXY(min, max));
    }

    /// <summary>
    /// At 0.25 the result is (2, 2, -6). Values below 0 give the start and values above 1 the end,
    /// where an unclamped version would overshoot.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void Lerp_Value_IsClampedToZeroOne(float value, float expectedFraction)
    {
        var from = new Vector3(0f, 4f, -8f);
        var to = new Vector3(8f, -4f, 0f);

        Assert.Equal(from + (to - from) * expectedFraction, from.Lerp(to, value));
    }

    /// <summary>
    /// Unclamped, these rows would give 1 + 4 * -2 = -7 and 1 + 4 * 3 = 13.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1f)]
    [InlineData(3f, 5f)]
    public void LerpY_ValueOutsideZeroOne_DoesNotExtrapolate(float value, float expectedY)
    {
        Assert.Equal(new Vector3(0f, expectedY, 0f), new Vector3(0f, 1f, 0f).LerpY(5f, value));
    }
}
