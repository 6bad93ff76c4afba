namespace Hopfall.Platform;

public static class FadeTweens
{
    /// <summary>Fades from the target's opacity when the fade begins to <paramref name="endAlpha"/>.</summary>
    public static Tween TweenFade(this IFadeTarget target, float endAlpha, float duration) =>
        Runtime.Current.Tweens.Fade(target, endAlpha, duration);
}
