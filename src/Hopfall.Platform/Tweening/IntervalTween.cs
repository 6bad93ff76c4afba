namespace Hopfall.Platform;

/// <summary>A tween that only lets time pass: delayed calls, and callbacks inside sequences (of no length).</summary>
internal sealed class IntervalTween : TweenNode
{
    public override bool HasDestroyedTarget() => false;

    protected override void Play(double local, bool ended)
    {
    }
}
