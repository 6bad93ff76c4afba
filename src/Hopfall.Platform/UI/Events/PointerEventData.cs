using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// What the dispatch knows of one pointer; positions and deltas in screen pixels, origin bottom-left.
/// The positions can be set from outside, so that a handler can be fed an event without the dispatch.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous pointer update.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object that received the pointer-down (or will receive the click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    internal bool Pressed { get; set; }

    internal bool SeenThisFrame { get; set; }

    /// <summary>Fresh data for a pointer that has just gone down, as if newly made.</summary>
    internal void Start(int pointerId, Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
        Delta = Vector2.Zero;
        PressPosition = Vector2.Zero;
        Dragging = false;
        EligibleForClick = false;
        PointerCurrentRaycast = default;
        PointerPressRaycast = default;
        PointerPress = null;
        PointerDrag = null;
        Pressed = false;
        SeenThisFrame = false;
    }
}
