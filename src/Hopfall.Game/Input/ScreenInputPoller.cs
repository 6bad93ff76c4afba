/*
 * Keeps the latest pointer state in properties that the event handlers write and the owner reads.
 * Initialize takes the rectangle and the NormalizeBase, which together give the divisors for the
 * drag measures. ClearInput has to run after the readers: it lowers the flags and uses endDrag and
 * pressing to decide which positions survive. Events that share a frame merge, so flags stay
 * raised while positions keep the last value written.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Turns the pointer events of its UI rectangle into polled state: one-frame flags (cleared by
/// <see cref="ClearInput"/> after every frame), the lasting <see cref="pressing"/> and
/// <see cref="dragging"/>, positions in screen pixels and drag measures normalised by the rectangle.
/// Every pointer writes the same fields.
/// </summary>
public sealed class ScreenInputPoller : Behaviour,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private RectTransform? _rectTransform;
    private NormalizeBase _normalizeBase;

    public bool beginDrag { get; private set; }

    public bool dragged { get; private set; }

    public bool endDrag { get; private set; }

    public bool dragging { get; private set; }

    public bool pointerClick { get; private set; }

    public bool pointerDown { get; private set; }

    public bool pointerUp { get; private set; }

    public bool pressing { get; private set; }

    public Vector2 normalizedDelta { get; private set; }

    public Vector2 dragVector { get; private set; }

    public Vector2 normalizedDragVector { get; private set; }

    public Vector2 screenPosition { get; private set; }

    public Vector2 screenPositionAtBeginDrag { get; private set; }

    public Vector2 prevScreenPosition { get; private set; }

    /// <summary>
    /// Length of the path dragged, in units of the rectangle and not clamped, so moving back and
    /// forth keeps adding. ClearInput leaves it alone: it stays readable after the drag until the
    /// next OnBeginDrag restarts it.
    /// </summary>
    public float totalDragLength { get; private set; }

    /// <summary>
    /// Zero-sized before Initialize, or when the object has no UI rectangle.
    /// </summary>
    public Rect rect => _rectTransform?.Rect ?? default;

    public void Initialize(NormalizeBase normalizeBase)
    {
        _rectTransform = Transform as RectTransform;
        _normalizeBase = normalizeBase;
    }

    public void ClearInput()
    {
        // Must be tested before the flags are lowered below. The drag vectors are reset here and
        // not in OnEndDrag, so readers still see the final drag in the frame it ends.
        if (endDrag)
        {
            dragVector = Vector2.Zero;
            prevScreenPosition = screenPosition;
            normalizedDragVector = Vector2.Zero;
            screenPosition = Vector2.Zero;
            screenPositionAtBeginDrag = Vector2.Zero;
        }

        // While pressed the position is kept, so a frame without events still reports where the
        // pointer is.
        if (!pressing)
        {
            prevScreenPosition = screenPosition;
            screenPosition = Vector2.Zero;
        }

        beginDrag = false;
        dragged = false;
        endDrag = false;
        pointerClick = false;
        pointerDown = false;
        pointerUp = false;
        // Reset even during a drag, so a held but resting pointer reads as no movement while
        // dragVector keeps its offset.
        normalizedDelta = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        beginDrag = true;
        dragging = true;
        screenPosition = eventData.Position;
        screenPositionAtBeginDrag = eventData.Position;
        totalDragLength = eventData.Delta.Length() / GetNormalizeBaseHeight();
    }

    public void OnDrag(PointerEventData eventData)
    {
        dragged = true;
        dragging = true;
        var baseWidth = GetNormalizeBaseWidth();
        var baseHeight = GetNormalizeBaseHeight();
        var delta = eventData.Delta;
        screenPosition = eventData.Position;
        normalizedDelta = new Vector2(Clamp(delta.X / baseWidth), Clamp(delta.Y / baseHeight));
        // Measured from the press point, not from screenPositionAtBeginDrag: a press at x 100 now
        // at x 150 gives 50, which is 0.25 on a base width of 200.
        dragVector = eventData.Position - eventData.PressPosition;
        normalizedDragVector = new Vector2(Clamp(dragVector.X / baseWidth), Clamp(dragVector.Y / baseHeight));
        totalDragLength += delta.Length() / baseWidth;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        endDrag = true;
        dragging = false;
        screenPosition = eventData.Position;
        dragVector = eventData.Position - eventData.PressPosition;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        pointerClick = true;
        screenPosition = eventData.Position;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        pressing = true;
        screenPosition = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pointerUp = true;
        pressing = false;
        screenPosition = eventData.Position;
    }

    internal float GetNormalizeBaseWidth() => _normalizeBase switch
    {
        NormalizeBase.ScreenHeight => rect.Height,
        _ => rect.Width,
    };

    /// <summary>
    /// Only ScreenSize gives the axes different divisors. On a 400 by 800 rectangle, 100 pixels
    /// upwards are 0.25 with ScreenWidth and 0.125 with ScreenHeight or ScreenSize.
    /// </summary>
    internal float GetNormalizeBaseHeight() => _normalizeBase switch
    {
        NormalizeBase.ScreenHeight => rect.Height,
        NormalizeBase.ScreenSize => rect.Height,
        _ => rect.Width,
    };

    // On a zero-sized rectangle a movement divides to an infinity, which the clamp turns into -1 or 1;
    // no movement divides to NaN there, which reads as no movement.
    private static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
}
