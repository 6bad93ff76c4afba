using System.Numerics;

namespace Hopfall.Platform;

/// <summary>The tweens of the runtime current on this thread; see <see cref="TweenRunner"/> for timing and ownership.</summary>
public static class Tweens
{
    private static TweenRunner Runner => Runtime.Current.Tweens;

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Sequence Sequence() => Runner.Sequence();

    /// <inheritdoc cref="TweenRunner.DelayedCall"/>
    public static Tween DelayedCall(float seconds, Action callback, bool realTime = true) =>
        Runner.DelayedCall(seconds, callback, realTime);

    /// <inheritdoc cref="TweenRunner.WarmDelayedCalls"/>
    public static void WarmDelayedCalls(int count) => Runner.WarmDelayedCalls(count);

    /// <inheritdoc cref="TweenRunner.WarmShakes"/>
    public static void WarmShakes(int count) => Runner.WarmShakes(count);
}
