using System.Numerics;

namespace Hopfall.Platform;

/// <summary>Tweens of a transform. Each one starts from the transform's state when it begins and ends when the transform's object is destroyed.</summary>
public static class TransformTweens
{
    public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Runtime.Current.Tweens.TweenTransform(transform, TransformTween.Channel.LocalScale, endValue, duration);

    /// <summary>Scales to <paramref name="endValue"/> on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float endValue, float duration) =>
        TweenScale(transform, new Vector3(endValue), duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Runtime.Current.Tweens.TweenTransform(transform, TransformTween.Channel.LocalPosition, endValue, duration);

    /// <summary>Moves the local y only; x and z are left to whatever else moves the transform.</summary>
    public static Tween TweenLocalMoveY(this Transform transform, float endY, float duration) =>
        Runtime.Current.Tweens.TweenTransform(transform, TransformTween.Channel.LocalPositionY, new Vector3(0f, endY, 0f), duration);

    /// <summary>
    /// Shakes the local position within ±<paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// shakes per second, each direction up to <paramref name="randomness"/> degrees off the reverse of the
    /// one before, offsets rounded to whole units when <paramref name="snapping"/>, shrinking to nothing
    /// over the duration when <paramref name="fadeOut"/>. The position returns to where it was at the end.
    /// The pattern comes from the runtime's shared random generator, so a seeded run repeats it.
    /// </summary>
    public static Tween TweenShakeLocalPosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Runtime.Current.Tweens.Shake(transform, duration, strength, vibrato, randomness, snapping, fadeOut, alongLine: false);

    /// <summary>
    /// Shakes the local position back and forth along <paramref name="line"/> only, up to its length either
    /// way, with the same timing, fade and end as <see cref="TweenShakeLocalPosition"/>. Give the line in
    /// the parent's space (the space of the local position).
    /// </summary>
    public static Tween TweenShakeLocalPositionAlong(this Transform transform, float duration, Vector3 line, int vibrato = 10, bool fadeOut = true) =>
        Runtime.Current.Tweens.Shake(transform, duration, line, vibrato, randomness: 0f, snapping: false, fadeOut, alongLine: true);
}
