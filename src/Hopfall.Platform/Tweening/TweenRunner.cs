using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// Runs the tweens of one runtime: one pass per frame, after the frame routines and before the
/// after-frame hooks. <see cref="Tweens"/> and the tween extension methods reach the current runtime's runner.
/// <para>
/// Timing. A tween created in frame N, at whatever point of that frame (before the pass, inside a
/// callback of the pass, after it, or between frames), is first advanced by frame N + 1's pass, with that
/// frame's time: a tween counts time from the frame it was made in, never the part of a frame that had
/// gone before it. Each pass adds the frame's scaled time, or its unscaled time for tweens that use real
/// time, so those ignore the time scale and the cap on long frames. A tween ends in the first pass where
/// its time reaches delay + duration (within 10 µs, to absorb float rounding of frame times), and writes
/// its exact end value. A 0.2 s delayed call therefore fires in the first pass at which 0.2 s have passed
/// since the frame that made it.
/// </para>
/// <para>
/// Order and changes. Top-level tweens advance in creation order; a sequence advances its tweens in
/// timeline order. Completion callbacks run inside the pass. A callback may create tweens (they wait for
/// the next pass) and kill or complete any tween; a kill only marks, and the lists are compacted after the
/// pass, so no list changes while it is walked. A tween bound to a transform or to a fade target that is a
/// platform object is killed, without completion, in the first pass after that object is destroyed; a
/// sequence is killed as a whole when any of its tweens' targets is.
/// </para>
/// <para>
/// Pooling. Completed tweens go back to a pool per kind and are handed out again; a <see cref="Tween"/>
/// handle carries the generation of the use it was made for, so a handle kept past the end can neither
/// see nor touch the next use. Killed tweens are not reused (a handle to them stays valid as "killed").
/// Advancing allocates nothing, and in steady state neither does creating a tween: a delayed call with a
/// cached delegate, or a transform tween, costs no allocation once the pool has warmed up.
/// </para>
/// </summary>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;
    private readonly List<TweenNode> _pending = new();
    private readonly List<TweenNode> _active = new();
    private readonly Dictionary<Type, Stack<TweenNode>> _pools = new();

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    internal int FrameCount => _runtime.Clock.FrameCount;

    internal RandomGenerator Random => _runtime.Random;

    /// <summary>Tweens a float from the value <paramref name="getter"/> gives when the tween begins to <paramref name="endValue"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        ToValue(getter, setter, endValue, duration, static (from, to, eased) => EasedTween.Lerp(from, to, eased));

    /// <summary>Tweens a vector from the value <paramref name="getter"/> gives when the tween begins to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        ToValue(getter, setter, endValue, duration, static (from, to, eased) => EasedTween.Lerp(from, to, eased));

    public Sequence Sequence()
    {
        var node = Create<SequenceNode>(0f, Ease.Linear);
        node.Setup();
        return new Sequence(node);
    }

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> from now; by default in real time, whatever the time scale.</summary>
    public Tween DelayedCall(float seconds, Action callback, bool realTime = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var node = CreateInterval(seconds, callback);
        node.UseRealTime = realTime;
        return new Tween(node);
    }

    /// <summary>
    /// Fills the delayed calls' pool (and the lists they pass through) so that <paramref name="count"/> of
    /// them can wait at once without allocating: a level warms it when it is set up, not in play.
    /// </summary>
    public void WarmDelayedCalls(int count) => Warm<IntervalTween>(count);

    /// <summary>
    /// As <see cref="WarmDelayedCalls"/>, for shakes: a view that shakes on events of play warms them when
    /// the game starts, so that the first shake of a battle allocates nothing.
    /// </summary>
    public void WarmShakes(int count) => Warm<ShakeTween>(count);

    internal static double CheckedSeconds(float seconds, string name) =>
        seconds >= 0f && float.IsFinite(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException(name, seconds, "A time in seconds must be finite and not negative.");

    internal IntervalTween CreateInterval(float seconds, Action callback)
    {
        var node = Create<IntervalTween>(seconds, Ease.Linear);
        node.Completed = callback;
        return node;
    }

    internal Tween TweenTransform(Transform transform, TransformTween.Channel channel, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var node = Create<TransformTween>(duration, Eases.Default);
        node.Setup(transform, channel, endValue);
        return new Tween(node);
    }

    internal Tween Shake(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut, bool alongLine)
    {
        ArgumentNullException.ThrowIfNull(transform);

        // The pattern carries its own fade; easing it would bunch the shakes at one end.
        var node = Create<ShakeTween>(duration, Ease.Linear);
        node.Setup(transform, strength, vibrato, randomness, snapping, fadeOut, alongLine);
        return new Tween(node);
    }

    internal Tween Fade(IFadeTarget target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var node = Create<FadeTween>(duration, Eases.Default);
        node.Setup(target, endAlpha);
        return new Tween(node);
    }

    internal void Advance()
    {
        Promote();
        var scaled = _runtime.Clock.DeltaTime;
        var real = _runtime.Clock.UnscaledDeltaTime;
        for (var i = 0; i < _active.Count; i++)
        {
            var node = _active[i];
            if (node.State != TweenState.Playing)
            {
                continue;
            }

            if (node.HasDestroyedTarget())
            {
                node.Kill(complete: false);
                continue;
            }

            node.AdvanceTo(node.Elapsed + (node.UseRealTime ? real : scaled));
        }

        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var node = _active[i];
            if (node.State == TweenState.Playing)
            {
                _active[kept++] = node;
            }
            else
            {
                Retire(node);
            }
        }

        _active.RemoveRange(kept, _active.Count - kept);
    }

    internal void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        if (!_runtime.CatchesComponentExceptions)
        {
            callback();
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            _runtime.Logger.Write(LogLevel.Error, $"[TweenRunner] A completion callback failed: {exception}");
        }
    }

    internal void Recycle(TweenNode node)
    {
        node.Clear();
        if (!_pools.TryGetValue(node.GetType(), out var pool))
        {
            pool = new Stack<TweenNode>();
            _pools.Add(node.GetType(), pool);
        }

        pool.Push(node);
    }

    private Tween ToValue<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = Create<DelegateTween<T>>(duration, Eases.Default);
        node.Setup(getter, setter, endValue, lerp);
        return new Tween(node);
    }

    private void Warm<T>(int count) where T : TweenNode, new()
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (!_pools.TryGetValue(typeof(T), out var pool))
        {
            pool = new Stack<TweenNode>();
            _pools.Add(typeof(T), pool);
        }

        pool.EnsureCapacity(count);
        for (var i = pool.Count; i < count; i++)
        {
            pool.Push(new T());
        }

        _pending.EnsureCapacity(_pending.Count + count);
        _active.EnsureCapacity(_active.Count + count);
    }

    private T Create<T>(float duration, Ease ease) where T : TweenNode, new()
    {
        var seconds = CheckedSeconds(duration, nameof(duration));
        var node = _pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0 ? (T)pool.Pop() : new T();
        node.Activate(this, seconds, ease, FrameCount);
        _pending.Add(node);
        return node;
    }

    /// <summary>Moves tweens made before this frame into the pass; those made in this frame wait for the next.</summary>
    private void Promote()
    {
        var frame = FrameCount;
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var node = _pending[i];
            if (node.Owner is not null)
            {
                continue; // its sequence runs it
            }

            if (node.State != TweenState.Playing)
            {
                Retire(node);
            }
            else if (node.CreatedFrame < frame)
            {
                _active.Add(node);
            }
            else
            {
                _pending[kept++] = node;
            }
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private void Retire(TweenNode node)
    {
        if (node.State == TweenState.Completed)
        {
            Recycle(node);
        }
    }
}
