namespace Hopfall.Platform;

/// <summary>
/// Snapshots of hierarchy lists (an object's components, a transform's children) for walks that call hooks:
/// a hook may add or destroy components and children while the walk goes on, so the walk must see the list
/// as it was when it began. Most hooks change nothing, so a walk reads the list itself, and the list's owner
/// calls <see cref="WillChange"/> before changing it: only then is the list copied for the walks open on it.
/// Walks nest when a hook starts another; the copies are pooled, so a running level takes none from the heap.
/// </summary>
internal sealed class SnapshotPool<T> where T : class
{
    private readonly Stack<List<T>> _free = new();
    private readonly List<Walk> _open = new();

    public Snapshot<T> Take(ListView<T> source)
    {
        _open.Add(new Walk(source.List, null));
        return new Snapshot<T>(this, _open.Count - 1);
    }

    /// <summary>Call before <paramref name="list"/> changes: every walk open on it keeps its own copy from now on.</summary>
    public void WillChange(List<T> list)
    {
        for (var i = 0; i < _open.Count; i++)
        {
            if (ReferenceEquals(_open[i].Source, list) && _open[i].Copy is null)
            {
                var copy = _free.Count > 0 ? _free.Pop() : new List<T>();
                copy.AddRange(list);
                _open[i] = new Walk(list, copy);
            }
        }
    }

    internal int CountAt(int depth) => Items(depth).Count;

    internal T ItemAt(int depth, int index) => Items(depth)[index];

    internal void Give(int depth)
    {
        if (depth != _open.Count - 1)
        {
            throw new InvalidOperationException("Hierarchy snapshots must be given back in the reverse order of taking.");
        }

        if (_open[depth].Copy is { } copy)
        {
            // Cleared so that a pooled copy keeps nothing alive.
            copy.Clear();
            _free.Push(copy);
        }

        _open.RemoveAt(depth);
    }

    private List<T> Items(int depth) => _open[depth].Copy ?? _open[depth].Source;

    private readonly record struct Walk(List<T> Source, List<T>? Copy);
}

/// <summary>One walk's view taken from a <see cref="SnapshotPool{T}"/>; disposing it ends the walk.</summary>
internal readonly ref struct Snapshot<T> where T : class
{
    private readonly SnapshotPool<T> _pool;
    private readonly int _depth;

    public Snapshot(SnapshotPool<T> pool, int depth)
    {
        _pool = pool;
        _depth = depth;
    }

    public int Count => _pool.CountAt(_depth);

    public T this[int index] => _pool.ItemAt(_depth, index);

    public void Dispose() => _pool.Give(_depth);
}
