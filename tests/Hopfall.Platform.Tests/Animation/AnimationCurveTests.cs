/*
 * Checks how AnimationCurve evaluates between, at and beyond its keys, and how it stores and
 * copies them. The factory curves Constant, Linear and EaseInOut cover the usual shapes, while
 * curves built from Keyframe values pin down the tangents, with cubic Hermite interpolation as the
 * model. The last test measures that evaluation allocates no memory.
 */
namespace Hopfall.Platform.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// others that carry the same collection name.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class AnimationCurveTests
{
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(0.37f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Constant_AnyTime_ReturnsTheValue(float time)
    {
        Assert.Equal(1f, AnimationCurve.Constant(0f, 1f, 1f).Evaluate(time), Tolerance);
    }

    /// <summary>
    /// The line from (2, 1) to (6, 9) has slope 2, so time 3 gives 3 and time 5.5 gives 8. Tangents
    /// left unscaled by the length 4 would bend it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 9f, 0.5f, 5f)]
    [InlineData(0f, 1f, 1f, 9f, 0.25f, 3f)]
    [InlineData(2f, 1f, 6f, 9f, 3f, 3f)] // a segment longer than 1 scales the tangents by its length
    [InlineData(2f, 1f, 6f, 9f, 5.5f, 8f)]
    public void Linear_BetweenKeys_IsAStraightLine(float t0, float v0, float t1, float v1, float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(t0, v0, t1, v1).Evaluate(time), Tolerance);
    }

    [Fact]
    public void EaseInOut_IsSymmetricAndFlatAtBothEnds()
    {
        var curve = AnimationCurve.EaseInOut(0f, 2f, 1f, 4f);
        const float h = 1e-3f;

        Assert.Equal(3f, curve.Evaluate(0.5f), Tolerance);
        Assert.Equal(6f, curve.Evaluate(0.2f) + curve.Evaluate(0.8f), Tolerance);
        Assert.True(curve.Evaluate(0.2f) < 2.5f, "eases in slower than a line");
        // Difference quotients stand in for the slope. A flat-ended cubic that rises by 2 has a
        // quotient near 6h = 0.006 here, which is within the tolerance of 0.01 but not zero.
        Assert.Equal(0f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 1e-2f);
        Assert.Equal(0f, (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h, 1e-2f);
    }

    /// <summary>
    /// A Keyframe takes time, value, in tangent and out tangent. The zeros here face away from the
    /// only segment and have no influence on it.
    /// </summary>
    [Fact]
    public void Evaluate_TangentsOfTheKeys_ShapeTheSegment()
    {
        // Equal values, rising out of the first key and falling into the second: a hump of height
        // h10 * dt * 1 + h11 * dt * -1 = 0.125 * 2 + 0.125 * 2 at the middle.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, -1f, 0f));

        Assert.Equal(0.5f, curve.Evaluate(1f), Tolerance);
    }

    [Theory]
    [InlineData(-10f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 7f)]
    [InlineData(100f, 7f)]
    public void Evaluate_OutsideTheKeys_ClampsToTheEndValues(float time, float expected)
    {
        // No tolerance: outside and at the end keys the stored value itself must come back.
        Assert.Equal(expected, AnimationCurve.Linear(1f, 2f, 3f, 7f).Evaluate(time));
    }

    /// <summary>
    /// One infinite tangent on either side of a segment is enough to make it a step. The value
    /// jumps exactly at the next key's time, not before it.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void Evaluate_InfiniteTangent_HoldsTheStartValueUntilTheNextKey(float outTangent, float inTangent)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, outTangent), new Keyframe(1f, 5f, inTangent, 0f));

        Assert.Equal(1f, curve.Evaluate(0.5f));
        Assert.Equal(1f, curve.Evaluate(0.999f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    /// <summary>
    /// A single key ignores its tangents: extending the slope of 1 back to time -1 would give 2.5
    /// instead of 4.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Evaluate_NoKeysOrOneKey_ReturnsZeroOrThatValue(float time)
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(0.5f, 4f, 1f, 1f)).Evaluate(time));
    }

    /// <summary>
    /// All tangents equal the slope 10 of the line through the keys, so the sorted curve is
    /// straight and the quarter points are 2.5 and 7.5. Evaluation relies on the sorted order to
    /// find its segment.
    /// </summary>
    [Fact]
    public void AddKey_OutOfOrder_KeepsKeysSortedByTime()
    {
        var curve = new AnimationCurve();
        curve.AddKey(new Keyframe(1f, 10f, 10f, 10f));
        curve.AddKey(new Keyframe(0f, 0f, 10f, 10f));
        curve.AddKey(new Keyframe(0.5f, 5f, 10f, 10f));

        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(2.5f, curve.Evaluate(0.25f), Tolerance);
        Assert.Equal(7.5f, curve.Evaluate(0.75f), Tolerance);
    }

    [Fact]
    public void Clone_ThenAddKey_LeavesTheOriginalAlone()
    {
        var original = AnimationCurve.Constant(0f, 1f, 1f);

        var clone = original.Clone();
        clone.AddKey(new Keyframe(0.5f, 3f, 0f, 0f));

        Assert.Equal(2, original.Keys.Count);
        Assert.Equal(1f, original.Evaluate(0.5f));
        Assert.Equal(3f, clone.Evaluate(0.5f));
    }

    [Fact]
    public void Evaluate_ManyKeys_AllocatesNothing()
    {
        var curve = new AnimationCurve();
        for (var i = 0; i <= 16; i++)
        {
            curve.AddKey(new Keyframe(i / 16f, i % 3, 1f, -1f));
        }

        // One call before the measurement keeps allocations that happen only on first use out of
        // the count.
        curve.Evaluate(0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        for (var i = 0; i < 1000; i++)
        {
            sum += curve.Evaluate(i / 999f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }
}
