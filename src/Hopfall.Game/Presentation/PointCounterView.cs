/*
 * Counts a displayed number towards a target and scales an icon, both animated by ManualUpdate
 * from the time step it is given. SetValueWithAnimation and PopIcon only store targets and reset
 * timers; ManualUpdate then moves the number, writes the label and starts a pop itself when the
 * number changes. A count is over once the displayed number equals the target.
 */
using System.Globalization;
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>A UI counter whose number counts towards a new value, slowing at the end, while its icon pops.</summary>
public sealed class PointCounterView : Behaviour
{
    public const float DefaultPopIconDuration = 0.3f;

    private const float PopIconCoolTime = 0.075f;
    private const float MaxCountDuration = 0.75f;

    [Authored]
    private SceneObject? _iconRoot;

    [Authored]
    private Text? _countText;

    [Authored]
    private AnimationCurve _popIconAnimationCurve = AnimationCurve.Constant(0f, 1f, 1f);

    private int _animatingValue;
    private int _value;
    private float _valueAnimationElapsedTime;
    private float _valueAnimateDuration;
    private float _popIconCoolTimeWhileAnimatingValue;
    private float _popIconAnimationElapsedTime;
    private float _popIconAnimationDuration;

    // A new target cuts the count short and shows the old target at the next update, even when the old
    // target is the new one too and there is nothing left to count.
    private bool _labelBehind;

    public int DisplayValue => _animatingValue;

    /// <summary>
    /// Leaves the label's text untouched. The infinite elapsed time exceeds the zero duration, so
    /// ManualUpdate does not scale the icon until a pop starts.
    /// </summary>
    public void Setup()
    {
        _animatingValue = 0;
        _value = 0;
        _valueAnimationElapsedTime = float.PositiveInfinity;
        _valueAnimateDuration = 0f;
        _popIconCoolTimeWhileAnimatingValue = 0f;
        _popIconAnimationElapsedTime = float.PositiveInfinity;
        _popIconAnimationDuration = 0f;
        _labelBehind = false;
    }

    public void SetValueImmediately(int value)
    {
        _animatingValue = value;
        _value = value;
        ShowNumber();
        _labelBehind = false;
    }

    public void SetValueWithAnimation(int value)
    {
        var previousTarget = _value;
        // Compared before the next line overwrites the number: at 5 on the way to 10, it jumps to
        // 10 while the label still reads 5.
        _labelBehind = _animatingValue != previousTarget;
        _animatingValue = previousTarget;
        _value = value;
        // A change of 5 gives d = 0.5 and 0.75 * (1 - 0.0625), about 0.7 seconds; 10 or more takes
        // 0.75. The long keeps the difference from overflowing.
        var d = Math.Clamp(Math.Abs((long)value - previousTarget) / 10f, 0f, 1f);
        var remaining = 1f - d;
        _valueAnimateDuration = MaxCountDuration * (1f - remaining * remaining * remaining * remaining) + float.Epsilon;
        _valueAnimationElapsedTime = 0f;
        _popIconCoolTimeWhileAnimatingValue = 0f;
    }

    public void PopIcon(float duration)
    {
        _popIconAnimationElapsedTime = 0f;
        _popIconAnimationDuration = duration;
    }

    public void ManualUpdate(float deltaTime)
    {
        if (_animatingValue != _value)
        {
            _valueAnimationElapsedTime += deltaTime;
            var t = Math.Clamp(_valueAnimationElapsedTime / _valueAnimateDuration, 0f, 1f);
            var before = _animatingValue;
            // Interpolates from the number now shown, not from the start, so steps compound: from
            // 0 to 10 in updates of 0.075 seconds it shows 1, 3, 5, 7.
            _animatingValue = (int)MathF.Round(before + ((float)_value - before) * t, MidpointRounding.ToEven);
            ShowNumber();
            _labelBehind = false;
            _popIconCoolTimeWhileAnimatingValue -= deltaTime;
            // The cooldown starts at zero, so the first changed number pops at once; later ones
            // wait, which keeps a fast count from restarting the pop every frame.
            if (_popIconCoolTimeWhileAnimatingValue < 0f && _animatingValue != before)
            {
                PopIcon(DefaultPopIconDuration);
                _popIconCoolTimeWhileAnimatingValue = PopIconCoolTime;
            }
        }
        else if (_labelBehind)
        {
            ShowNumber();
            _labelBehind = false;
        }

        // The update that passes the duration still runs with progress clamped to 1, so the icon
        // ends on the curve's last value.
        if (_popIconAnimationElapsedTime <= _popIconAnimationDuration)
        {
            _popIconAnimationElapsedTime += deltaTime;
            var progress = _popIconAnimationDuration > 0f ? Math.Clamp(_popIconAnimationElapsedTime / _popIconAnimationDuration, 0f, 1f) : 1f;
            var scale = _popIconAnimationCurve.Evaluate(progress);
            if (_iconRoot is not null)
            {
                _iconRoot.Transform.LocalScale = new Vector3(scale);
            }
        }
    }

    public Vector3 GetUiPosition() => _iconRoot?.Transform.Position ?? Transform.Position;

    private void ShowNumber()
    {
        if (_countText is not null)
        {
            _countText.Value = _animatingValue.ToString(CultureInfo.InvariantCulture);
        }
    }
}
