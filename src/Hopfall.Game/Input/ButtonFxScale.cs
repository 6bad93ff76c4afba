/*
 * Scales a transform uniformly from an animation curve. While the pointer is down the curve's
 * value at 0 is held; the release rewinds the clock, and ManualUpdate plays the curve once to its
 * value at 1. ManualStart is not overridden, so the authored scale stays until the first press.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Holds the curve's first scale while pressed and plays the curve after release.</summary>
public sealed class ButtonFxScale : ButtonFx
{
    [Authored]
    private Transform? _target;

    [Authored]
    private AnimationCurve _animation = AnimationCurve.Constant(0f, 1f, 1f);

    [Authored]
    private float _duration = 0.5f;

    private bool _playing;
    private float _time;

    public override void OnPointerDown()
    {
        _playing = false;
        SetScale(_animation.Evaluate(0f));
    }

    public override void OnJustPointerUp()
    {
        _playing = true;
        _time = 0f;
    }

    public override void ManualUpdate(float deltaTime)
    {
        if (!_playing)
        {
            return;
        }

        _time += deltaTime;
        // The curve is read over 0 to 1 whatever the duration: at 0.125 of 0.5 seconds it is
        // evaluated at 0.25.
        var t = _duration > 0f ? Math.Clamp(_time / _duration, 0f, 1f) : 1f;
        SetScale(_animation.Evaluate(t));
        if (t >= 1f)
        {
            _playing = false;
            SetScale(_animation.Evaluate(1f));
        }
    }

    private void SetScale(float scale)
    {
        if (_target is not null)
        {
            _target.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
