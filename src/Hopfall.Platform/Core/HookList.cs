namespace Hopfall.Platform;

/// <summary>
/// The components that take part in one per-frame hook. Additions made while the list is walked wait
/// in a pending list until the next walk starts; removals only mark, and the list is compacted then.
/// </summary>
internal sealed class HookList<T> where T : class
{
    private readonly Runtime _runtime;
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();
    private bool _walking;
    private int _removed;

    public HookList(Runtime runtime) => _runtime = runtime;

    public void Add(Component component)
    {
        (_walking ? _pending : _items).Add(component);
    }

    public void MarkRemoved() => _removed++;

    /// <summary>Calls <paramref name="call"/> on every member that has started and is live, in registration order.</summary>
    public void Walk(Action<T> call) => Walk(call, liveOnly: true);

    /// <summary>Calls on every member that is not destroyed, live or not (pause and quit).</summary>
    public void WalkAll(Action<T> call) => Walk(call, liveOnly: false);

    private void Walk(Action<T> call, bool liveOnly)
    {
        Settle();
        _walking = true;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var item = _items[i];
                if (liveOnly ? item.IsLive && item.FirstFrameDone : !item.IsDestroyed)
                {
                    _runtime.Guard(item, call);
                }
            }
        }
        finally
        {
            _walking = false;
        }
    }

    private void Settle()
    {
        if (_removed > 0)
        {
            _items.RemoveAll(c => c.IsDestroyed);
            _removed = 0;
        }

        if (_pending.Count > 0)
        {
            _items.AddRange(_pending);
            _pending.Clear();
        }
    }
}
