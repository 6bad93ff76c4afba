namespace Hopfall.Platform;

/// <summary>
/// Handle of a running tween or sequence; a small value, and <c>default</c> refers to no tween.
/// The tween behind a handle is reused for a later tween once it has completed, so the handle carries
/// the use it was made for: after the end it still answers <see cref="IsPlaying"/> and
/// <see cref="IsComplete"/> truthfully and <see cref="Kill"/> does nothing, but settings can only be read
/// and changed while the tween plays.
/// </summary>
public readonly struct Tween
{
    private readonly TweenNode? _node;
    private readonly int _generation;

    internal Tween(TweenNode node)
    {
        _node = node;
        _generation = node.Generation;
    }

    /// <summary>True until the tween completes or is killed, its delay included.</summary>
    public bool IsPlaying => IsCurrent && _node!.State == TweenState.Playing;

    /// <summary>True once the tween has run to its end, or was killed with completion.</summary>
    public bool IsComplete => _node is not null && (_node.Generation != _generation || _node.State == TweenState.Completed);

    /// <summary>Seconds from the end of the delay to the end; for a sequence, of its whole timeline.</summary>
    public float Duration => (float)PlayingNode.Duration;

    public Ease Ease => PlayingNode.Ease;

    public float Delay => (float)PlayingNode.Delay;

    /// <summary>True: the tween runs on unscaled time, untouched by the time scale. Inside a sequence the sequence's own setting counts.</summary>
    public bool UseRealTime => PlayingNode.UseRealTime;

    /// <summary>The node, for as long as the tween plays; anything else is a mistake of the caller.</summary>
    internal TweenNode PlayingNode => IsPlaying
        ? _node!
        : throw new InvalidOperationException(_node is null ? "This handle refers to no tween." : "This tween has ended; its handle no longer reaches it.");

    private bool IsCurrent => _node is not null && _node.Generation == _generation;

    /// <summary>Changes the ease, also while the tween runs. A sequence has no ease of its own.</summary>
    public Tween WithEase(Ease ease)
    {
        var node = PlayingNode;
        if (node is SequenceNode)
        {
            throw new InvalidOperationException("A sequence has no ease of its own; ease the tweens in it.");
        }

        node.Ease = ease;
        return this;
    }

    /// <summary>Waits this long before starting. Set it in the frame the tween is created and before it goes into a sequence.</summary>
    public Tween WithDelay(float seconds)
    {
        var node = PlayingNode;
        if (!node.IsFresh || node.Owner is not null)
        {
            throw new InvalidOperationException("A delay is set in the frame a tween is created, before it plays or goes into a sequence.");
        }

        node.Delay = TweenRunner.CheckedSeconds(seconds, nameof(seconds));
        return this;
    }

    public Tween WithRealTime(bool realTime = true)
    {
        PlayingNode.UseRealTime = realTime;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once, when the tween completes (not when it is killed without completion). Replaces an earlier one.</summary>
    public Tween OnComplete(Action? callback)
    {
        PlayingNode.Completed = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween where it stands; with <paramref name="complete"/> it first jumps to its end (for a
    /// sequence, every remaining tween in order) and runs its completion callback. Nothing happens once the
    /// tween has ended.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsCurrent)
        {
            _node!.Kill(complete);
        }
    }
}
