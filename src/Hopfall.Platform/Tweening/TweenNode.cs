namespace Hopfall.Platform;

/// <summary>
/// The state behind a <see cref="Tween"/> handle; one subclass per kind of tween. The runner reuses a
/// node once it has completed, and bumps <see cref="Generation"/> when it does, so a handle kept from the
/// earlier use no longer matches. A killed node is never reused: its handles stay truthful for ever.
/// </summary>
internal abstract class TweenNode
{
    // Exact frame times rarely add up to a float duration to the last bit; within this many seconds of
    // its end a tween counts as ended, so that it ends on the frame that reaches its duration.
    internal const double EndTolerance = 1e-5;

    private bool _begun;

    public int Generation { get; private set; }

    public TweenState State { get; private set; }

    public TweenRunner Runner { get; private set; } = null!;

    /// <summary>The frame in which the tween was created; it is advanced from the next tween pass on.</summary>
    public int CreatedFrame { get; private set; }

    public double Duration { get; protected set; }

    public Ease Ease { get; set; }

    public double Delay { get; set; }

    public bool UseRealTime { get; set; }

    public Action? Completed { get; set; }

    /// <summary>The sequence that runs this tween; such a tween is not advanced by the runner itself.</summary>
    public SequenceNode? Owner { get; set; }

    /// <summary>When the tween starts on its owner's timeline.</summary>
    public double StartInOwner { get; set; }

    /// <summary>Seconds the tween has run, its delay included.</summary>
    public double Elapsed { get; private set; }

    /// <summary>True in the frame the tween was created, before any pass has run it.</summary>
    public bool IsFresh => CreatedFrame == Runner.FrameCount;

    public double Length => Delay + Duration;

    /// <summary>Hands the node out for a new tween; handles of its previous use stop matching it.</summary>
    public void Activate(TweenRunner runner, double duration, Ease ease, int frame)
    {
        Generation++;
        State = TweenState.Playing;
        Runner = runner;
        CreatedFrame = frame;
        Duration = duration;
        Ease = ease;
        Delay = 0;
        UseRealTime = false;
        Completed = null;
        Owner = null;
        StartInOwner = 0;
        Elapsed = 0;
        _begun = false;
    }

    /// <summary>
    /// Moves the tween to <paramref name="time"/> seconds after its first pass. Completion runs the
    /// callback, which may kill or complete any tween, this one's sequence included: callers check
    /// <see cref="State"/> after every call that can reach a callback.
    /// </summary>
    public void AdvanceTo(double time)
    {
        if (State != TweenState.Playing)
        {
            return;
        }

        Elapsed = time;
        var local = time - Delay;
        if (local < -EndTolerance)
        {
            return;
        }

        if (!_begun)
        {
            _begun = true;
            Begin();
        }

        var ended = local >= Duration - EndTolerance;
        Play(ended ? Duration : Math.Max(local, 0), ended);
        if (ended && State == TweenState.Playing)
        {
            State = TweenState.Completed;
            Runner.Invoke(Completed);
        }
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its callback.</summary>
    public void Kill(bool complete)
    {
        if (State != TweenState.Playing)
        {
            return;
        }

        if (complete)
        {
            AdvanceTo(double.PositiveInfinity);
            return;
        }

        State = TweenState.Killed;
        OnKilled();
    }

    /// <summary>True when an object the tween writes to has been destroyed.</summary>
    public abstract bool HasDestroyedTarget();

    /// <summary>
    /// Drops the references of the finished use, so that a pooled node keeps no game object alive.
    /// <see cref="Owner"/> stays until the next use: a sequence completed in the frame it was built is
    /// recycled, children and all, while the pending list still holds those children, and they must still
    /// read as owned there rather than be recycled a second time.
    /// </summary>
    public virtual void Clear() => Completed = null;

    /// <summary>Called once, when the delay is over: the moment a tween reads its start value.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Shows the tween <paramref name="local"/> seconds after its delay; <paramref name="ended"/> on the last call.</summary>
    protected abstract void Play(double local, bool ended);

    protected virtual void OnKilled()
    {
    }
}
