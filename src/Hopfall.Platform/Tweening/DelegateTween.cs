namespace Hopfall.Platform;

/// <summary>A tween of any value reached through a getter and a setter; it is bound to no object.</summary>
internal sealed class DelegateTween<T> : EasedTween where T : struct
{
    private Func<T>? _getter;
    private Action<T>? _setter;
    private Func<T, T, float, T>? _lerp;
    private T _start;
    private T _end;

    public void Setup(Func<T> getter, Action<T> setter, T endValue, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _end = endValue;
        _lerp = lerp;
    }

    public override bool HasDestroyedTarget() => false;

    public override void Clear()
    {
        base.Clear();
        _getter = null;
        _setter = null;
        _lerp = null;
    }

    protected override void Begin() => _start = _getter!();

    protected override void Apply(float eased) => _setter!(_lerp!(_start, _end, eased));

    protected override void ApplyEnd() => _setter!(_end);
}
