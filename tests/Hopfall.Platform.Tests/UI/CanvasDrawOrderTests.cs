/*
 * Checks which canvases the runtime lists as overlays and in what order: ascending sorting order,
 * with ties ranked by when each canvas last became live.
 */
namespace Hopfall.Platform.Tests;

public sealed class CanvasDrawOrderTests
{
    [Fact]
    public void OverlaysInDrawOrder_BySortingOrder_TiesAsTheyBecameLive_WithoutWorldOrInactiveCanvases()
    {
        using var test = new TestRuntime();
        var first = Overlay("First", 5);
        Overlay("Low", 0);
        Overlay("Second", 5);
        // At -1 this would head the list if world-space canvases counted; Off, at 1, would fall
        // between Low and First.
        Overlay("World", -1).RenderMode = CanvasRenderMode.WorldSpace;
        Overlay("Off", 1).SceneObject.SetActive(false);
        var drawn = new List<Canvas>();

        test.Runtime.Ui.OverlaysInDrawOrder(drawn);
        Assert.Equal(["Low", "First", "Second"], drawn.Select(c => c.SceneObject.Name));

        // Switched off and on again, a canvas comes live after the other one of its order.
        first.Enabled = false;
        first.Enabled = true;
        // The same list is passed again, so the call must replace its contents, not append to
        // them.
        test.Runtime.Ui.OverlaysInDrawOrder(drawn);
        Assert.Equal(["Low", "Second", "First"], drawn.Select(c => c.SceneObject.Name));
    }

    private static Canvas Overlay(string name, int sortingOrder)
    {
        var canvas = new SceneObject(name, new RectTransform(), Runtime.Current).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }
}
