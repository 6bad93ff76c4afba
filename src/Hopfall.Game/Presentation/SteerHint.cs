using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// "Press and drag to steer", with the finger cursor pressing, dragging sideways and letting go in a
/// loop; it fades out on the player's first press. Driven by its owner, in scaled time.
/// </summary>
public sealed class SteerHint : Behaviour
{
    // Parts of one loop: press, drag, hold, let go and return.
    private const float PressEnd = 0.15f;
    private const float DragEnd = 0.6f;
    private const float ReleaseAt = 0.72f;

    [Authored]
    private CanvasGroup? _group;

    [Authored]
    private FingerCursor? _finger;

    [Authored]
    private RectTransform? _fingerRoot;

    [Authored]
    private Vector2 _dragFrom = new(-180f, 0f);

    [Authored]
    private Vector2 _dragTo = new(180f, 0f);

    [Authored]
    private float _period = 2.2f;

    [Authored]
    private float _fadeDuration = 0.3f;

    private float _time;
    private float _alpha;
    private bool _fading;

    /// <summary>True from <see cref="Show"/> until the fade that follows the first press begins.</summary>
    public bool showing => SceneObject.ActiveSelf && !_fading;

    public void Show()
    {
        _time = 0f;
        _fading = false;
        SetAlpha(1f);
        SceneObject.SetActive(true);
        Animate(0f);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void ManualUpdate(float deltaTime, bool pressed)
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        _fading |= pressed;
        if (_fading)
        {
            _alpha -= deltaTime / _fadeDuration;
            SetAlpha(_alpha);
            if (_alpha <= 0f)
            {
                Hide();
                return;
            }
        }

        _time = (_time + deltaTime) % _period;
        Animate(_time / _period);
    }

    /// <param name="phase">Where in the loop, 0 to 1.</param>
    private void Animate(float phase)
    {
        _finger?.SetTap(phase >= PressEnd * 0.5f && phase < ReleaseAt);
        if (_fingerRoot is null)
        {
            return;
        }

        Vector2 at;
        if (phase < PressEnd)
        {
            at = _dragFrom;
        }
        else if (phase < DragEnd)
        {
            var t = (phase - PressEnd) / (DragEnd - PressEnd);
            at = Vector2.Lerp(_dragFrom, _dragTo, t * t * (3f - 2f * t));
        }
        else if (phase < ReleaseAt)
        {
            at = _dragTo;
        }
        else
        {
            var t = (phase - ReleaseAt) / (1f - ReleaseAt);
            at = Vector2.Lerp(_dragTo, _dragFrom, t * t * (3f - 2f * t));
        }

        _fingerRoot.AnchoredPosition = at;
    }

    private void SetAlpha(float alpha)
    {
        _alpha = alpha;
        if (_group is not null)
        {
            _group.Alpha = alpha;
        }
    }
}
