/*
 * Checks the easing curves in Eases.Evaluate as a pure function of ease and time, without a
 * runtime. The end values are tested for every Ease member, and selected curves are compared with
 * hand-computed points and extremes.
 */
namespace Hopfall.Platform.Tests;

public sealed class EasesTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested at its ends without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_AtAndBeyondTheEnds_GivesExactlyZeroAndOne(Ease ease)
    {
        // Compared without tolerance: tweens rely on landing exactly on their end value, and time
        // outside 0 to 1 is clamped even for eases that overshoot in between.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void Evaluate_Midway_MatchesTheFormula(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.OutBack, 1.1f)]
    [InlineData(Ease.InBack, -0.1f)]
    public void Evaluate_BackEases_SwingAboutTenPercentPastTheirEnd(Ease ease, float extreme)
    {
        // Samples the curve in steps of 0.01, which is fine enough to find the extreme to two
        // decimals. OutBack peaks above 1, InBack dips below 0.
        var values = Enumerable.Range(0, 101).Select(i => Eases.Evaluate(ease, i / 100f)).ToArray();
        var peak = ease == Ease.OutBack ? values.Max() : values.Min();

        Assert.Equal(extreme, peak, 2);
    }
}
