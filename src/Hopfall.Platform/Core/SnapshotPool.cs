namespace Hopfall.Platform;

/// <summary>
/// Copies of hierarchy lists (an object's components, a transform's children) for walks that call hooks:
/// a hook may add or destroy components and children while the walk goes on, so the walk goes over a
/// copy. Walks nest when a hook starts another, so the copies are pooled, and a running level takes
/// none from the heap.
/// </summary>
internal sealed class SnapshotPool<T> where T : class
{
    private readonly Stack<List<T>> _free = new();

    public Snapshot<T> Take(ListView<T> source)
    {
        var items = _free.Count > 0 ? _free.Pop() : new List<T>();
        source.CopyTo(items);
        return new Snapshot<T>(this, items);
    }

    internal void Give(List<T> items)
    {
        // Cleared so that a pooled copy keeps nothing alive.
        items.Clear();
        _free.Push(items);
    }
}

/// <summary>One copy taken from a <see cref="SnapshotPool{T}"/>; disposing it gives it back.</summary>
internal readonly ref struct Snapshot<T> where T : class
{
    private readonly SnapshotPool<T> _pool;
    private readonly List<T> _items;

    public Snapshot(SnapshotPool<T> pool, List<T> items)
    {
        _pool = pool;
        _items = items;
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Dispose() => _pool.Give(_items);
}
