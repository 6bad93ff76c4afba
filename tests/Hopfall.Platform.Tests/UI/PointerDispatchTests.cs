/*
 * Drives pointer input frame by frame and compares the events a graphic receives with an exact,
 * ordered list. Each UiFixture.Frame call sets the mouse state and steps the runtime once, so
 * presses, moves and releases come from the change between consecutive frames. The last test sends
 * no input and checks the canvas scaling and anchor layout instead.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class PointerDispatchTests
{
    /// <summary>
    /// Logs callbacks as text in arrival order. Begin logs the press position rather than the
    /// current one, so a drag that starts late still shows where it was pressed.
    /// </summary>
    private sealed class Recorder : Graphic, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.Position}");

        public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.Position}");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");

        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.PressPosition}");

        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta}");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void Tap_SendsDownUpAndClick()
    {
        using var ui = new UiFixture();
        var button = ui.AddUi<Recorder>("Button", ui.Canvas.Transform, Vector2.Zero, new Vector2(200, 200));

        ui.Frame(new Vector2(540, 960), pressed: true);
        // Moving 5 units before the release stays within the drag threshold, so the click still
        // comes.
        ui.Frame(new Vector2(545, 960), pressed: false);

        Assert.Equal(["down <540, 960>", "up <545, 960>", "click"], button.Events);
    }

    [Fact]
    public void Drag_BeginsPastTheThreshold_PressTargetGetsUpAndEnd_NoClick()
    {
        using var ui = new UiFixture();
        var pad = ui.AddUi<Recorder>("Pad", ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 400));

        ui.Frame(new Vector2(540, 960), pressed: true);
        ui.Frame(new Vector2(545, 960), pressed: true);
        // Now 20 units from the press, the drag begins. The first delta is 560 - 545 = 15, counted
        // from the previous frame and not from the press.
        ui.Frame(new Vector2(560, 960), pressed: true);
        // The pad ends at x = 740, yet the drag stays with it: 2000 - 560 = 1440.
        ui.Frame(new Vector2(2000, 960), pressed: true);
        ui.Frame(new Vector2(2000, 960), pressed: false);

        // The release is off the pad, but the press target still hears it; the drag cancels the click.
        Assert.Equal(["down <540, 960>", "begin <540, 960>", "drag <15, 0>", "drag <1440, 0>", "up <2000, 960>", "end"], pad.Events);
    }

    [Fact]
    public void Hits_TopmostGraphicWins_AndCanvasGroupCanBlockHits()
    {
        using var ui = new UiFixture();
        var below = ui.AddUi<Recorder>("Below", ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        // Added later under the same parent, so it lies over Below; both cover the pressed point.
        var above = ui.AddUi<Recorder>("Above", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));

        ui.Frame(new Vector2(540, 960), pressed: true);
        ui.Frame(new Vector2(540, 960), pressed: false);
        // The next press passes through to Below, which logs only a down because the test ends
        // with the pointer still held.
        above.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Frame(new Vector2(540, 960), pressed: true);

        Assert.Equal(["down <540, 960>", "up <540, 960>", "click"], above.Events);
        Assert.Equal(["down <540, 960>"], below.Events);
    }

    [Fact]
    public void Canvas_ScalesFromTheReferenceResolution_AndLaysOutAnchors()
    {
        using var test = new TestRuntime();
        // Half of 1080 × 1920 in both directions, which gives the scale factor of 0.5.
        test.Runtime.Screen.SetResolution(540, 960, fullScreen: false);
        var canvasObject = new SceneObject("Canvas", new RectTransform(), Runtime.Current);
        var canvas = canvasObject.AddComponent<Canvas>();
        var corner = new RectTransform();
        new SceneObject("Corner", corner, Runtime.Current);
        corner.SetParent(canvas.Transform, worldPositionStays: false);
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);
        test.Frames(1);

        Assert.Equal(0.5f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.Size);
        Assert.Equal(new Vector3(540, 960, 0), corner.Position);
        // Local points are measured from the pivot in canvas units: (515 - 540) / 0.5 = -50, and
        // likewise for y.
        Assert.True(corner.ScreenPointToLocal(new Vector2(515, 935), null, out var local));
        Assert.Equal(new Vector2(-50, -50), local);
    }
}
