using System.Numerics;
using System.Runtime.InteropServices;

namespace Hopfall.Platform;

/// <summary>
/// The UI of one runtime: its live canvases and raycasters, and the pointer dispatch. Per pointer and
/// frame: ask every raycaster what is under the pointer and rank the hits; on press, send pointer-down
/// to the hit object (or its nearest ancestor that handles it) and remember it as the press target,
/// and the nearest drag handler as the drag target; once the pointer has moved the drag threshold away
/// from its press position, begin a drag there and send drag events while it moves; on release send
/// pointer-up to the press target, a click when the release hits the same click handler and no drag
/// happened, and end the drag. A touch that disappears counts as released where it was last seen.
/// </summary>
public sealed class UiSystem
{
    // Room made up front for this many pointers down at once and hits under one, so that the first
    // press of a game allocates nothing: more only grow the lists once.
    private const int PointersAtOnce = 4;
    private const int HitsAtOnce = 16;

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<BaseRaycaster> _raycasters = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<RaycastResult> _results = new(HitsAtOnce);
    private readonly Dictionary<int, PointerEventData> _pointers = new(PointersAtOnce);
    private readonly List<int> _lifted = new(PointersAtOnce);

    // A lifted pointer's data serves the next press, so pressing again allocates nothing.
    private readonly Stack<PointerEventData> _spare = new(PointersAtOnce);

    // The calls are made with the dispatch: a lambda's delegate is made the first time it is used, which
    // would be the first press, drag and release of a process, in play.
    private readonly Action<Component, PointerEventData> _pointerDown = static (c, d) => ((IPointerDownHandler)c).OnPointerDown(d);
    private readonly Action<Component, PointerEventData> _beginDrag = static (c, d) => ((IBeginDragHandler)c).OnBeginDrag(d);
    private readonly Action<Component, PointerEventData> _drag = static (c, d) => ((IDragHandler)c).OnDrag(d);
    private readonly Action<Component, PointerEventData> _pointerUp = static (c, d) => ((IPointerUpHandler)c).OnPointerUp(d);
    private readonly Action<Component, PointerEventData> _pointerClick = static (c, d) => ((IPointerClickHandler)c).OnPointerClick(d);
    private readonly Action<Component, PointerEventData> _endDrag = static (c, d) => ((IEndDragHandler)c).OnEndDrag(d);

    // Through a span with a delegate: the list's sort with a comparer would make the sort's helper for
    // hits at the first press of a process.
    private readonly Comparison<RaycastResult> _ranking = RaycastRanking.Instance.Compare;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < PointersAtOnce; i++)
        {
            _spare.Push(new PointerEventData());
        }
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// The live screen-overlay canvases into <paramref name="into"/> in the order they are drawn, later
    /// ones on top: by sorting order, equal orders in the order they became live.
    /// </summary>
    public void OverlaysInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsLive || canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || canvas.Transform is not RectTransform)
            {
                continue;
            }

            // Insertion keeps equal sorting orders in the order they became live.
            var at = into.Count;
            while (at > 0 && into[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            into.Insert(at, canvas);
        }
    }

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddEventSystem(EventSystem eventSystem) => _eventSystems.Add(eventSystem);

    internal void RemoveEventSystem(EventSystem eventSystem) => _eventSystems.Remove(eventSystem);

    internal void AddRaycaster(BaseRaycaster raycaster) => _raycasters.Add(raycaster);

    internal void RemoveRaycaster(BaseRaycaster raycaster) => _raycasters.Remove(raycaster);

    /// <summary>All hits under a screen point, best first, into <paramref name="results"/>.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        for (var i = 0; i < _raycasters.Count; i++)
        {
            var raycaster = _raycasters[i];
            if (raycaster.IsLive)
            {
                raycaster.Raycast(eventData, results);
            }
        }

        CollectionsMarshal.AsSpan(results).Sort(_ranking);
    }

    internal void Dispatch()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].RefreshIfScreenChanged();
        }

        // The first live event system switches the dispatch on and holds its settings.
        if (_eventSystems.Count == 0)
        {
            return;
        }

        var eventSystem = _eventSystems[0];

        foreach (var data in _pointers.Values)
        {
            data.SeenThisFrame = false;
        }

        var pointers = _runtime.Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var pointer = pointers[i];
            if (!_pointers.TryGetValue(pointer.Id, out var data))
            {
                if (!pointer.Pressed)
                {
                    continue; // a mouse that hovers sends nothing the game listens to
                }

                data = _spare.Count > 0 ? _spare.Pop() : new PointerEventData();
                data.Start(pointer.Id, pointer.Position);
                _pointers[pointer.Id] = data;
            }

            data.SeenThisFrame = true;
            Process(data, pointer.Position, pointer.Pressed, eventSystem.DragThreshold);
        }

        _lifted.Clear();
        foreach (var (id, data) in _pointers)
        {
            if (!data.SeenThisFrame)
            {
                Process(data, data.Position, pressed: false, eventSystem.DragThreshold);
            }

            if (!data.Pressed)
            {
                _lifted.Add(id);
            }
        }

        foreach (var id in _lifted)
        {
            _pointers.Remove(id, out var data);
            _spare.Push(data!);
        }
    }

    private void Process(PointerEventData data, Vector2 position, bool pressed, float dragThreshold)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        RaycastAll(data, _results);
        data.PointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        var hit = data.PointerCurrentRaycast.SceneObject;

        if (pressed && !data.Pressed)
        {
            data.Pressed = true;
            data.Dragging = false;
            data.EligibleForClick = true;
            data.PressPosition = position;
            data.Delta = Vector2.Zero;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            data.PointerPress = Send<IPointerDownHandler>(hit, data, _pointerDown) ?? FindHandler<IPointerClickHandler>(hit);
            data.PointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        }

        if (data.Pressed && data.PointerDrag is { } dragTarget && !dragTarget.IsDestroyed)
        {
            if (!data.Dragging && Vector2.Distance(position, data.PressPosition) >= dragThreshold)
            {
                data.Dragging = true;
                data.EligibleForClick = false;
                SendTo<IBeginDragHandler>(dragTarget, data, _beginDrag);
            }

            if (data.Dragging && data.Delta != Vector2.Zero)
            {
                SendTo<IDragHandler>(dragTarget, data, _drag);
            }
        }

        if (!pressed && data.Pressed)
        {
            data.Pressed = false;
            if (data.PointerPress is { } pressTarget && !pressTarget.IsDestroyed)
            {
                SendTo<IPointerUpHandler>(pressTarget, data, _pointerUp);
                if (data.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == pressTarget)
                {
                    SendTo<IPointerClickHandler>(pressTarget, data, _pointerClick);
                }
            }

            if (data.Dragging && data.PointerDrag is { IsDestroyed: false } drag)
            {
                SendTo<IEndDragHandler>(drag, data, _endDrag);
            }

            data.Dragging = false;
            data.PointerPress = null;
            data.PointerDrag = null;
        }
    }

    /// <summary>Sends to the nearest object at or above <paramref name="target"/> that handles the event; returns it.</summary>
    private SceneObject? Send<T>(SceneObject? target, PointerEventData data, Action<Component, PointerEventData> call) where T : class
    {
        var handler = FindHandler<T>(target);
        if (handler is not null)
        {
            SendTo<T>(handler, data, call);
        }

        return handler;
    }

    private void SendTo<T>(SceneObject target, PointerEventData data, Action<Component, PointerEventData> call) where T : class
    {
        // A handler may add or destroy components of its object: the walk goes over a copy.
        using var components = _runtime.Lifecycle.ComponentSnapshots.Take(target.Components);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T && component.IsLive)
            {
                _runtime.Guard(component, call, data);
            }
        }
    }

    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is T && component.IsLive)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }
}
