using System.Collections;

namespace Hopfall.Platform;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> uses the list's struct enumerator, so walking the
/// hierarchy every frame allocates nothing (a plain IReadOnlyList would box its enumerator).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    internal List<T> List => _list;
}
