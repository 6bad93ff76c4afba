using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// "Press and drag to steer", with the finger cursor pressing, dragging sideways and letting go in a
/// loop; it fades out on the player's first press. Driven by its owner, in scaled time. Its owner tells
/// it where the floor is on the screen, and it keeps off it: the label stays under the HUD while that
/// clears the floor (portrait screens) and otherwise moves up between the HUD's boxes, made smaller when
/// they leave too little room; the finger is lowered until it clears the floor's near edge.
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
    private RectTransform? _label;

    /// <summary>The height of the middle of the HUD's row, from the top: the label goes there when under the HUD it would cover the floor.</summary>
    [Authored]
    private float _hudRowMiddle = -91f;

    /// <summary>How far the HUD's boxes reach in from each side of the screen, with a gap.</summary>
    [Authored]
    private float _hudRowSideInset = 390f;

    /// <summary>How far the finger's picture reaches above the point it presses.</summary>
    [Authored]
    private float _fingerReach = 75f;

    /// <summary>The least space between the hint and the floor.</summary>
    [Authored]
    private float _floorMargin = 24f;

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
    private Vector2? _labelUnderHud;
    private float _fingerLift;
    private Vector2 _placedIn;

    /// <summary>True from <see cref="Show"/> until the fade that follows the first press begins.</summary>
    public bool showing => SceneObject.ActiveSelf && !_fading;

    /// <summary>
    /// False while it is shown but not yet placed for the screen's present shape; a hidden hint needs no
    /// placing. Placement is in the canvas's own units, where the floor moves only when the shape does,
    /// not when the size does.
    /// </summary>
    public bool placed => !SceneObject.ActiveSelf || ((RectTransform)Transform).Size == _placedIn;

    public void Show()
    {
        _time = 0f;
        _fading = false;
        _placedIn = default;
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

    /// <summary>Keeps off the floor whose top spans the screen heights (pixels, y up) from <paramref name="floorLowestY"/> to <paramref name="floorHighestY"/>.</summary>
    public void Place(float floorLowestY, float floorHighestY)
    {
        var root = (RectTransform)Transform;
        if (!root.ScreenPointToLocal(new Vector2(0f, floorLowestY), null, out var low) ||
            !root.ScreenPointToLocal(new Vector2(0f, floorHighestY), null, out var high))
        {
            return;
        }

        var area = root.Rect;
        _placedIn = root.Size;
        if (_label is not null)
        {
            PlaceLabel(_label, area, high.Y);
        }

        if (_fingerRoot is not null)
        {
            var anchorY = area.Y + _fingerRoot.AnchorMin.Y * area.Height;
            var lift = low.Y - _floorMargin - (anchorY + MathF.Max(_dragFrom.Y, _dragTo.Y) + _fingerReach);
            // Never so low that the pressed ring leaves the screen.
            var lowest = area.Y + _fingerReach - (anchorY + MathF.Min(_dragFrom.Y, _dragTo.Y));
            _fingerLift = MathF.Max(MathF.Min(0f, lift), MathF.Min(0f, lowest));
        }

        Animate(_time / _period);
    }

    private void PlaceLabel(RectTransform label, Rect area, float floorTop)
    {
        var underHud = _labelUnderHud ??= label.AnchoredPosition;
        var bottom = area.Y + label.AnchorMin.Y * area.Height + underHud.Y - label.Pivot.Y * label.SizeDelta.Y;
        if (bottom >= floorTop + _floorMargin)
        {
            label.AnchoredPosition = underHud;
            label.LocalScale = Vector3.One;
            return;
        }

        var scale = Math.Clamp((area.Width - 2f * _hudRowSideInset) / label.SizeDelta.X, 0.5f, 1f);
        label.AnchoredPosition = new Vector2(underHud.X, _hudRowMiddle + (label.Pivot.Y - 0.5f) * label.SizeDelta.Y * scale);
        label.LocalScale = new Vector3(scale, scale, 1f);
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

        _fingerRoot.AnchoredPosition = at + new Vector2(0f, _fingerLift);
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
