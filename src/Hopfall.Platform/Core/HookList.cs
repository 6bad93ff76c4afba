namespace Hopfall.Platform;

/// <summary>
/// The components that take part in one per-frame hook. Additions made while the list is walked wait
/// in a pending list; removals only mark. Both are applied when the next walk starts and at the end of
/// every frame, so a list that is seldom walked (debug drawing) keeps no destroyed component alive.
/// </summary>
internal sealed class HookList<T> where T : class
{
    private readonly Runtime _runtime;
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();
    private int _walks; // walks nest when a hook pauses or quits the runtime again
    private int _removed;

    public HookList(Runtime runtime) => _runtime = runtime;

    public void Add(Component component)
    {
        (_walks > 0 ? _pending : _items).Add(component);
    }

    public void MarkRemoved() => _removed++;

    /// <summary>Calls <paramref name="call"/> on every member that has started and is live, in registration order.</summary>
    public void Walk(Action<T> call) => Walk(call, liveOnly: true);

    /// <summary>Calls on every member that is not destroyed, live or not (pause and quit).</summary>
    public void WalkAll(Action<T> call) => Walk(call, liveOnly: false);

    private void Walk(Action<T> call, bool liveOnly)
    {
        Settle();
        _walks++;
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
            _walks--;
        }
    }

    /// <summary>Drops the destroyed members and takes in the pending ones; the runtime calls it at the end of each frame.</summary>
    public void Settle()
    {
        if (_walks > 0)
        {
            return;
        }

        if (_removed > 0)
        {
            _items.RemoveAll(static c => c.IsDestroyed);
            _removed = 0;
        }

        if (_pending.Count > 0)
        {
            _items.AddRange(_pending);
            _pending.Clear();
        }
    }
}
