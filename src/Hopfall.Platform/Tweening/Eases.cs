namespace Hopfall.Platform;

/// <summary>The easing formulas over progress 0..1.</summary>
public static class Eases
{
    /// <summary>The ease a new value tween uses until told otherwise.</summary>
    public const Ease Default = Ease.OutQuad;

    // How far the Back eases swing past their ends: about 10% with this constant.
    private const float Overshoot = 1.70158f;
    private const float OvershootCubic = Overshoot + 1f;

    /// <summary>
    /// The eased value at progress <paramref name="t"/>, clamped to 0..1 first. Both ends are exact (0 and
    /// 1), so a tween lands on its end value whatever the formula rounds to near 1.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        var u = 1f - t;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - u * u,
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * u * u,
            Ease.OutCubic => 1f - u * u * u,
            Ease.OutBack => 1f - OvershootCubic * u * u * u + Overshoot * u * u,
            Ease.InBack => OvershootCubic * t * t * t - Overshoot * t * t,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }
}
