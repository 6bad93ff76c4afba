/*
 * Turns each pointer callback into a Data record and holds the records in one queue. The owner
 * calls Initialize with a camera, reads the queue during its update and then calls
 * ManualLateUpdateForClearInputs, since reading removes nothing. The handlers pass their event
 * type to OnFireInput, which has Translate cast a ray into the scene and enqueues the result. The
 * drag handlers also show, move and hide two optional debug marks.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Queue-based counterpart of the screen input poller: records every pointer event of its UI rectangle,
/// in arrival order, with the physics hit under the pointer, until the owner empties the queue.
/// Events before <see cref="Initialize"/> are dropped.
/// </summary>
public sealed class ScreenInput : Behaviour,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    [Authored]
    private bool _enabledDebugView;

    [Authored]
    private RectTransform? _beginPositionMarkForDebug;

    [Authored]
    private RectTransform? _dragPositionMarkForDebug;

    /// <summary>
    /// True only when both marks are authored, which is what lets the handlers use them without a
    /// null check once ShowsDebugUi holds.
    /// </summary>
    private bool _hasDebugUi;
    private Camera? _camera;
    private float _rayCastDistance;
    private RectTransform? _rectTransform;
    private readonly Queue<Data> _inputsSincePrevManualUpdate = new();
    private bool _initialized;

    public enum EventType
    {
        None = 0,
        BeginDrag = 1,
        Drag = 2,
        EndDrag = 3,
        PointerClick = 4,
        PointerDown = 5,
        PointerUp = 6,
    }

    public bool hasInput => _inputsSincePrevManualUpdate.Count > 0;

    /// <summary>
    /// The live queue, not a copy: a loop over it fails if an event is enqueued or the queue is
    /// cleared midway.
    /// </summary>
    public IReadOnlyCollection<Data> allInputsSincePrevManualUpdate => _inputsSincePrevManualUpdate;

    /// <summary>The oldest record since the last clear, or an empty record.</summary>
    public Data latestLevelInput => _inputsSincePrevManualUpdate.Count > 0 ? _inputsSincePrevManualUpdate.Peek() : TranslateEmpty();

    public void Initialize(Camera camera)
    {
        // Gives null on an object without a UI rectangle. That passes here, and the first event
        // recorded afterwards throws in Translate.
        _rectTransform = Transform as RectTransform;
        _camera = camera;
        _rayCastDistance = float.PositiveInfinity;
        _hasDebugUi = _beginPositionMarkForDebug is not null && _dragPositionMarkForDebug is not null;
        if (_hasDebugUi)
        {
            _beginPositionMarkForDebug!.SceneObject.SetActive(false);
            _dragPositionMarkForDebug!.SceneObject.SetActive(false);
        }

        _initialized = true;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (ShowsDebugUi)
        {
            _beginPositionMarkForDebug!.SceneObject.SetActive(true);
            // Marks where the press began, which can differ from where the pointer is by the time
            // the drag starts.
            _beginPositionMarkForDebug.Position = new Vector3(eventData.PressPosition, 0f);
        }

        OnFireInput(EventType.BeginDrag, eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (ShowsDebugUi)
        {
            _dragPositionMarkForDebug!.SceneObject.SetActive(true);
            _dragPositionMarkForDebug.Position = new Vector3(eventData.Position, 0f);
        }

        OnFireInput(EventType.Drag, eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (ShowsDebugUi)
        {
            _beginPositionMarkForDebug!.SceneObject.SetActive(false);
            _dragPositionMarkForDebug!.SceneObject.SetActive(false);
        }

        OnFireInput(EventType.EndDrag, eventData);
    }

    public void OnPointerClick(PointerEventData eventData) => OnFireInput(EventType.PointerClick, eventData);

    public void OnPointerDown(PointerEventData eventData) => OnFireInput(EventType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => OnFireInput(EventType.PointerUp, eventData);

    public void OnFireInput(EventType eventType, PointerEventData eventData)
    {
        // Tested before Translate runs, because Translate throws while there is no camera.
        if (_initialized)
        {
            _inputsSincePrevManualUpdate.Enqueue(Translate(eventType, eventData));
        }
    }

    public Data Translate(EventType eventType, PointerEventData eventData)
    {
        var camera = _camera ?? throw new InvalidOperationException($"{Name} has no camera.");
        var rectTransform = _rectTransform ?? throw new InvalidOperationException($"{Name} is not on a UI rectangle.");

        // The ray goes through the polled primary pointer, not the event's own position.
        var ray = camera.ScreenPointToRay(new Vector3(Platform.Input.MousePosition, 0f));
        // Cast as the event arrives, so the record keeps what was under the pointer then, even if
        // the scene moves before the owner reads it. The hit flag tells whether raycastHit means
        // anything.
        var hit = Physics.Raycast(ray.Origin, ray.Direction, out var raycastHit, _rayCastDistance);
        var rect = rectTransform.Rect;
        var delta = eventData.Delta;
        // Each axis is half the movement's share of the rectangle: 100 pixels on a width of 400
        // give 100 / 400 * 0.5 = 0.125, and the clamp is reached at 800 pixels, twice the width.
        var normalized = new Vector2(
            Math.Clamp(delta.X / rect.Width * 0.5f, -1f, 1f),
            Math.Clamp(delta.Y / rect.Height * 0.5f, -1f, 1f));
        return new Data(eventType, delta, normalized, eventData.Position, eventData.PressPosition, raycastHit, hit);
    }

    /// <summary>
    /// The handlers never pass None, so that type tells an empty queue from a recorded event.
    /// </summary>
    public static Data TranslateEmpty() => new(EventType.None, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, default, false);

    /// <summary>
    /// Nothing else removes records: without this call after each round of reading, old events
    /// would be handled again and the queue would keep growing.
    /// </summary>
    public void ManualLateUpdateForClearInputs() => _inputsSincePrevManualUpdate.Clear();

    private bool ShowsDebugUi => _enabledDebugView && _hasDebugUi;

    /// <summary>One recorded pointer event; a value, so that recording allocates nothing once the queue has grown.</summary>
    public readonly record struct Data(
        EventType eventType,
        Vector2 deltaFromPrevFrame,
        Vector2 normalizedDeltaFromPrevFrame,
        Vector2 position,
        Vector2 clickedPosition,
        RaycastHit raycastHit,
        bool hit)
    {
        public bool isPointerDown => eventType == EventType.PointerDown;

        public bool isPointerUp => eventType == EventType.PointerUp;
    }
}
