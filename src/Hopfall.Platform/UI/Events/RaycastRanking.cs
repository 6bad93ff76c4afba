namespace Hopfall.Platform;

/// <summary>
/// The order of pointer hits, best first: the module's sort-order priority, render-order priority, sorting layer and sorting order (higher first);
/// then depth (higher first, the graphic drawn on top); then distance (nearer first); then the order
/// in which the hits were reported.
/// </summary>
internal sealed class RaycastRanking : IComparer<RaycastResult>
{
    public static readonly RaycastRanking Instance = new();

    public int Compare(RaycastResult a, RaycastResult b)
    {
        if (a.Module != b.Module)
        {
            var sort = (b.Module?.SortOrderPriority ?? int.MinValue).CompareTo(a.Module?.SortOrderPriority ?? int.MinValue);
            if (sort != 0)
            {
                return sort;
            }

            var render = (b.Module?.RenderOrderPriority ?? int.MinValue).CompareTo(a.Module?.RenderOrderPriority ?? int.MinValue);
            if (render != 0)
            {
                return render;
            }
        }

        if (a.SortingLayer != b.SortingLayer)
        {
            return b.SortingLayer.CompareTo(a.SortingLayer);
        }

        if (a.SortingOrder != b.SortingOrder)
        {
            return b.SortingOrder.CompareTo(a.SortingOrder);
        }

        if (a.Depth != b.Depth)
        {
            return b.Depth.CompareTo(a.Depth);
        }

        if (a.Distance != b.Distance)
        {
            return a.Distance.CompareTo(b.Distance);
        }

        return a.Index.CompareTo(b.Index);
    }
}
