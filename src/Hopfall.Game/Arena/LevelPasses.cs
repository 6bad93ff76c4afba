using System.Runtime.InteropServices;

namespace Hopfall;

/// <summary>
/// Walks a level's views through the frame, late and fixed passes in the level's order, visiting only the
/// views that can have work. Every view but a block always can. A resting block's passes do nothing, so a
/// block is visited only from the moment something happens to it (a landing, its break) until it rests
/// again: a floor of thousands of resting blocks costs nothing per frame.
/// </summary>
internal sealed class LevelPasses
{
    private readonly List<IView> _views = new();
    private readonly List<int> _visited = new();
    private BlockView?[] _blocks = Array.Empty<BlockView?>();
    private bool[] _listed = Array.Empty<bool>();

    // The position of the pass that is walking the list, so that a view joining mid-pass neither is
    // visited twice nor makes the pass skip one.
    private int _cursor = -1;

    /// <summary>The views the next pass visits.</summary>
    public int visitedCount => _visited.Count;

    /// <summary>Takes the level's views in their order, once they are all started.</summary>
    public void Start(List<IView> views)
    {
        _views.Clear();
        _views.AddRange(views);
        _visited.Clear();
        _visited.Capacity = Math.Max(_visited.Capacity, views.Count);
        _blocks = new BlockView?[views.Count];
        _listed = new bool[views.Count];
        for (var i = 0; i < views.Count; i++)
        {
            if (views[i] is BlockView block)
            {
                _blocks[i] = block;
                block.JoinPasses(this, i);
                if (block.resting)
                {
                    continue;
                }
            }

            _listed[i] = true;
            _visited.Add(i);
        }
    }

    /// <summary>Lists the view at <paramref name="index"/> of the level's order, from the pass under way on.</summary>
    public void Wake(int index)
    {
        if (index >= _listed.Length || _listed[index])
        {
            return;
        }

        _listed[index] = true;
        // Through the span, with int's own comparison: the list's search would make the default comparer
        // of ints the first time a block is landed on, in play.
        var at = ~CollectionsMarshal.AsSpan(_visited).BinarySearch<int, int>(index);
        _visited.Insert(at, index);
        if (at <= _cursor)
        {
            _cursor++;
        }
    }

    public void Update(float deltaTime)
    {
        for (_cursor = 0; _cursor < _visited.Count; _cursor++)
        {
            _views[_visited[_cursor]].ManualUpdate(deltaTime);
        }

        _cursor = -1;
    }

    public void LateUpdate()
    {
        for (_cursor = 0; _cursor < _visited.Count; _cursor++)
        {
            _views[_visited[_cursor]].ManualLateUpdate();
        }

        _cursor = -1;
        DropRestingBlocks();
    }

    public void FixedUpdate(float deltaTime)
    {
        for (_cursor = 0; _cursor < _visited.Count; _cursor++)
        {
            _views[_visited[_cursor]].ManualFixedUpdate(deltaTime);
        }

        _cursor = -1;
    }

    /// <summary>After the late pass a block's one-frame state is cleared, so a block with nothing left to do rests.</summary>
    private void DropRestingBlocks()
    {
        var kept = 0;
        for (var i = 0; i < _visited.Count; i++)
        {
            var index = _visited[i];
            if (_blocks[index] is { resting: true })
            {
                _listed[index] = false;
                continue;
            }

            _visited[kept++] = index;
        }

        _visited.RemoveRange(kept, _visited.Count - kept);
    }
}
