/*
 * Each extension method compares the event type with a single enum value, so the start, the moves
 * and the end of a drag need separate tests: IsDrag checks for Drag alone and does not cover
 * BeginDrag or EndDrag.
 */
namespace Hopfall;

/// <summary>One test per kind of recorded pointer event.</summary>
public static class EventTypeExtension
{
    public static bool IsBeginDrag(this ScreenInput.EventType type) => type == ScreenInput.EventType.BeginDrag;

    public static bool IsDrag(this ScreenInput.EventType type) => type == ScreenInput.EventType.Drag;

    public static bool IsEndDrag(this ScreenInput.EventType type) => type == ScreenInput.EventType.EndDrag;

    public static bool IsPointerClick(this ScreenInput.EventType type) => type == ScreenInput.EventType.PointerClick;

    public static bool IsPointerDown(this ScreenInput.EventType type) => type == ScreenInput.EventType.PointerDown;

    public static bool IsPointerUp(this ScreenInput.EventType type) => type == ScreenInput.EventType.PointerUp;
}
