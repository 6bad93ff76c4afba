namespace Hopfall.Platform;

/// <summary>Fades an <see cref="IFadeTarget"/>; a target that is a platform object ends the fade when it is destroyed.</summary>
internal sealed class FadeTween : EasedTween
{
    private IFadeTarget? _target;
    private float _start;
    private float _end;

    public void Setup(IFadeTarget target, float endAlpha)
    {
        _target = target;
        _end = endAlpha;
    }

    public override bool HasDestroyedTarget() => _target is PlatformObject { IsDestroyed: true };

    public override void Clear()
    {
        base.Clear();
        _target = null;
    }

    protected override void Begin() => _start = _target!.Alpha;

    protected override void Apply(float eased) => _target!.Alpha = Lerp(_start, _end, eased);

    protected override void ApplyEnd() => _target!.Alpha = _end;
}
