namespace Hopfall.Platform;

/// <summary>
/// Handle of a sequence: tweens that run one after another or side by side on one timeline. A sequence
/// is built in the frame it is created, before its first pass; the tweens put in it belong to it from
/// then on and run only through it. It converts to a <see cref="Tween"/> to go into another sequence or
/// to be kept beside other tweens.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _tween;

    internal Sequence(SequenceNode node) => _tween = new Tween(node);

    public bool IsPlaying => _tween.IsPlaying;

    public bool IsComplete => _tween.IsComplete;

    /// <summary>The length of the timeline built so far, in seconds.</summary>
    public float Duration => _tween.Duration;

    public float Delay => _tween.Delay;

    public bool UseRealTime => _tween.UseRealTime;

    private SequenceNode Building
    {
        get
        {
            var node = (SequenceNode)_tween.PlayingNode;
            if (!node.IsFresh)
            {
                throw new InvalidOperationException("A sequence is built in the frame it is created, before it plays.");
            }

            return node;
        }
    }

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    /// <summary>Starts <paramref name="tween"/> where the timeline built so far ends.</summary>
    public Sequence Append(Tween tween)
    {
        var node = Building;
        node.Append(Adopt(node, tween));
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the tween (or interval) appended last.</summary>
    public Sequence Join(Tween tween)
    {
        var node = Building;
        node.Join(Adopt(node, tween));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Building.AppendInterval(TweenRunner.CheckedSeconds(seconds, nameof(seconds)));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches the point built so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var node = Building;
        node.Append(node.Runner.CreateInterval(0f, callback));
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once, after the last tween in the sequence has completed. Replaces an earlier one.</summary>
    public Sequence OnComplete(Action? callback)
    {
        _tween.OnComplete(callback);
        return this;
    }

    public Sequence WithDelay(float seconds)
    {
        _tween.WithDelay(seconds);
        return this;
    }

    public Sequence WithRealTime(bool realTime = true)
    {
        _tween.WithRealTime(realTime);
        return this;
    }

    /// <inheritdoc cref="Tween.Kill"/>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    private static TweenNode Adopt(SequenceNode sequence, Tween tween)
    {
        var child = tween.PlayingNode;
        if (!child.IsFresh || child.Owner is not null)
        {
            throw new InvalidOperationException("Only a tween created in this frame, and in no sequence yet, can go into a sequence.");
        }

        if (sequence.IsWithin(child))
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        return child;
    }
}
