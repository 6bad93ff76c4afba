namespace Hopfall.Platform;

/// <summary>
/// A timeline of tweens. Each child has a start on the timeline: an appended one starts where the
/// timeline ends so far, a joined one with the group appended last. The children are listed in start
/// order and run only through their sequence, which ends when its last child (or interval) does.
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    private readonly List<TweenNode> _children = new();
    private double _groupStart;

    public void Setup() => _groupStart = 0;

    public void Append(TweenNode child)
    {
        _groupStart = Duration;
        Add(child, Duration);
    }

    public void Join(TweenNode child) => Add(child, _groupStart);

    public void AppendInterval(double seconds)
    {
        _groupStart = Duration;
        Duration += seconds;
    }

    /// <summary>True when this sequence is <paramref name="node"/> or lies, at any depth, inside it.</summary>
    public bool IsWithin(TweenNode node)
    {
        for (TweenNode? current = this; current is not null; current = current.Owner)
        {
            if (current == node)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A sequence cannot do what it was built for once any of its targets is gone, so it ends as a whole.</summary>
    public override bool HasDestroyedTarget()
    {
        foreach (var child in _children)
        {
            if (child.HasDestroyedTarget())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Completed children go back to the pool with their sequence; killed ones are left to the collector.</summary>
    public override void Clear()
    {
        foreach (var child in _children)
        {
            if (child.State == TweenState.Completed)
            {
                Runner.Recycle(child);
            }
        }

        _children.Clear();
        base.Clear();
    }

    protected override void Play(double local, bool ended)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            var childTime = ended ? double.PositiveInfinity : local - child.StartInOwner;
            if (childTime < -EndTolerance)
            {
                return;
            }

            // Children run in order, so one that ends in this step has written its end value (and run
            // its callback) before a later one reads its start.
            child.AdvanceTo(childTime);
            if (State != TweenState.Playing)
            {
                return;
            }
        }
    }

    protected override void OnKilled()
    {
        foreach (var child in _children)
        {
            child.Kill(complete: false);
        }
    }

    private void Add(TweenNode child, double start)
    {
        child.Owner = this;
        child.StartInOwner = start;
        _children.Add(child);
        Duration = Math.Max(Duration, start + child.Length);
    }
}
