/*
 * Checks an input component that queues a record for each pointer event instead of keeping only
 * the newest state. Scene spawns the template and normally calls Initialize with its camera; the
 * toolkit then runs frames whose events fill allInputsSincePrevManualUpdate. latestLevelInput
 * holds the first queued record, not the last, until ManualLateUpdateForClearInputs empties the
 * queue and sets it back to the empty record. Tests therefore clear between steps when they need
 * the records of a single update.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The queue-based screen input behind a full-screen receiver, fed by the real dispatch.</summary>
public sealed class ScreenInputTests
{
    /// <summary>
    /// Object names and nesting matter, because the refs and the Find calls address them by path,
    /// such as Canvas/Begin. The receiver's anchors run from 0 to 1 with no size delta, so it fills
    /// the canvas and gets presses anywhere on the screen. The camera stands 10 units in front of
    /// the box at the origin, which puts the box in the middle of the view.
    /// </summary>
    private const string Template = """
        {
          "name": "Input",
          "children": [
            { "name": "EventSystem", "components": [ { "type": "EventSystem" } ] },
            { "name": "Camera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
            { "name": "Box", "components": [ { "type": "BoxCollider", "_size": [2, 2, 2] } ] },
            {
              "name": "Canvas",
              "transform": { "type": "RectTransform" },
              "components": [
                { "type": "Canvas" },
                { "type": "FullScreenInputHandler", "attachedCamera": { "ref": "Camera" }, "receiver": { "ref": "Canvas/Receiver" } }
              ],
              "children": [
                {
                  "name": "Receiver",
                  "transform": { "type": "RectTransform", "_anchorMin": [0, 0], "_anchorMax": [1, 1], "_sizeDelta": [0, 0] },
                  "components": [
                    { "type": "ScreenInput", "_enabledDebugView": true, "_beginPositionMarkForDebug": { "ref": "Canvas/Begin" }, "_dragPositionMarkForDebug": { "ref": "Canvas/Drag" } }
                  ]
                },
                { "name": "Begin", "transform": { "type": "RectTransform" } },
                { "name": "Drag", "transform": { "type": "RectTransform" } }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Middle of the 1080 by 1920 screen, the point where the view ray meets the box.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>
    /// The scene is live and the events are dispatched, but without Initialize they leave no record
    /// behind.
    /// </summary>
    [Fact]
    public void Events_BeforeInitialize_Dropped()
    {
        using var toolkit = new TestGame();
        var input = Scene(toolkit, out _, initialize: false);

        toolkit.Mouse(Centre, pressed: true);
        toolkit.Mouse(Centre, pressed: false);

        Assert.False(input.hasInput);
        Assert.Equal(ScreenInput.EventType.None, input.latestLevelInput.eventType);
    }

    /// <summary>
    /// The 540 pixel move passes the drag threshold at once, so one update yields two records in
    /// the order BeginDrag, Drag. The normalised delta is 540 / 2160 = 0.25, so the divisor is
    /// twice the screen width.
    /// </summary>
    [Fact]
    public void Drag_540PixelsInOneUpdate_RecordsBeginAndDragAtQuarterWidth()
    {
        using var toolkit = new TestGame();
        var input = Scene(toolkit, out _);
        toolkit.Mouse(new Vector2(100f, 960f), pressed: true);
        // Removes the press record, so that the list read below holds only what the move adds.
        input.ManualLateUpdateForClearInputs();

        toolkit.Mouse(new Vector2(640f, 960f), pressed: true);

        var records = input.allInputsSincePrevManualUpdate.ToList();
        Assert.Equal([ScreenInput.EventType.BeginDrag, ScreenInput.EventType.Drag], records.Select(r => r.eventType));
        var drag = records[1];
        Assert.Equal(new Vector2(540f, 0f), drag.deltaFromPrevFrame);
        Assert.Equal(new Vector2(0.25f, 0f), drag.normalizedDeltaFromPrevFrame);
        Assert.Equal(new Vector2(640f, 960f), drag.position);
        Assert.Equal(new Vector2(100f, 960f), drag.clickedPosition);
        // The drag record is newer, yet the latest input stays on the begin-drag record that was
        // queued first.
        Assert.Equal(records[0], input.latestLevelInput);
    }

    [Fact]
    public void TwoFingersDragging_OneFrame_TwoDragRecordsAndLatestIsTheFirst()
    {
        using var toolkit = new TestGame();
        var input = Scene(toolkit, out _);
        var first = new PointerState(1, new Vector2(200f, 200f), Pressed: true);
        var second = new PointerState(2, new Vector2(800f, 800f), Pressed: true);
        toolkit.Touches(first, second);
        // Both fingers move 60 pixels, past the threshold, so the begin-drag records fall in this
        // update. After the clear, the next move yields one plain drag record per finger.
        toolkit.Touches(first with { Position = new Vector2(260f, 200f) }, second with { Position = new Vector2(860f, 800f) });
        input.ManualLateUpdateForClearInputs();

        toolkit.Touches(first with { Position = new Vector2(300f, 200f) }, second with { Position = new Vector2(800f, 900f) });

        var records = input.allInputsSincePrevManualUpdate.ToList();
        Assert.Equal(2, records.Count);
        Assert.All(records, r => Assert.True(r.eventType.IsDrag()));
        Assert.Equal(records[0], input.latestLevelInput);
        Assert.Equal(new Vector2(300f, 200f), input.latestLevelInput.position);

        input.ManualLateUpdateForClearInputs();
        Assert.False(input.hasInput);
        Assert.Equal(ScreenInput.TranslateEmpty(), input.latestLevelInput);
    }

    /// <summary>
    /// The ray for the hit starts from the mouse position set on the runtime's input, not from the
    /// finger that raised the event. Placing the two at opposite spots, then swapping them, tells
    /// the cases apart.
    /// </summary>
    [Fact]
    public void Record_Hit_TakenUnderPolledMouseNotUnderEventPointer()
    {
        using var toolkit = new TestGame();
        var input = Scene(toolkit, out _);
        toolkit.Frames(1);

        // The mouse hovers over the box at the centre of the view; a finger goes down in a corner.
        toolkit.Runtime.Input.SetMouse(Centre, leftPressed: false);
        toolkit.Touches(new PointerState(1, new Vector2(50f, 50f), Pressed: true));
        var overBox = input.latestLevelInput;

        input.ManualLateUpdateForClearInputs();
        toolkit.Runtime.Input.SetMouse(new Vector2(50f, 50f), leftPressed: false);
        // Finger 1 is missing from this call and so lifts in the same update, but the latest
        // record is still the new press.
        toolkit.Touches(new PointerState(2, Centre, Pressed: true));
        var besideBox = input.latestLevelInput;

        Assert.True(overBox.isPointerDown);
        Assert.True(overBox.hit);
        Assert.Equal("Box", overBox.raycastHit.Collider?.Name);
        Assert.True(besideBox.isPointerDown);
        Assert.False(besideBox.hit);
    }

    /// <summary>
    /// Initialize leaves both marks inactive. A drag shows them at the raw pixel coordinates of the
    /// press and of the pointer, and the release hides them again.
    /// </summary>
    [Fact]
    public void DebugMarks_Drag_BeginMarkAtPressAndDragMarkAtPointerThenHiddenAtEnd()
    {
        using var toolkit = new TestGame();
        var input = Scene(toolkit, out var root);
        var begin = root.Transform.Find("Canvas/Begin")!;
        var drag = root.Transform.Find("Canvas/Drag")!;
        Assert.False(begin.SceneObject.ActiveSelf);
        Assert.False(drag.SceneObject.ActiveSelf);

        toolkit.Mouse(new Vector2(100f, 200f), pressed: true);
        toolkit.Mouse(new Vector2(400f, 500f), pressed: true);
        Assert.True(begin.SceneObject.ActiveSelf);
        Assert.True(drag.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(100f, 200f, 0f), begin.Position);
        Assert.Equal(new Vector3(400f, 500f, 0f), drag.Position);

        toolkit.Mouse(new Vector2(400f, 500f), pressed: false);
        Assert.False(begin.SceneObject.ActiveSelf);
        Assert.False(drag.SceneObject.ActiveSelf);
        // Nothing was cleared since the press, so the queue still holds the earlier records too;
        // the check looks for the release among them.
        Assert.Contains(input.allInputsSincePrevManualUpdate, r => r.isPointerUp);
    }

    /// <summary>
    /// Runs the six tests on one kind and expects a single true, or none for None, whose value is
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(ScreenInput.EventType.None)]
    [InlineData(ScreenInput.EventType.BeginDrag)]
    [InlineData(ScreenInput.EventType.Drag)]
    [InlineData(ScreenInput.EventType.EndDrag)]
    [InlineData(ScreenInput.EventType.PointerClick)]
    [InlineData(ScreenInput.EventType.PointerDown)]
    [InlineData(ScreenInput.EventType.PointerUp)]
    public void EventTypeExtension_EachKind_ExactlyItsOwnTestHolds(ScreenInput.EventType type)
    {
        // The order must follow the enum's numeric values, because expected is built by comparing
        // 1 to 6 with the value. Drag, for example, is 2, so only the second entry is true.
        bool[] tests = [type.IsBeginDrag(), type.IsDrag(), type.IsEndDrag(), type.IsPointerClick(), type.IsPointerDown(), type.IsPointerUp()];

        var expected = Enumerable.Range(1, 6).Select(value => value == (int)type);

        Assert.Equal(expected, tests);
    }

    /// <summary>
    /// Spawns the template and returns the component on the receiver. Passing false for initialize
    /// leaves it live but without a camera, for the test of early events.
    /// </summary>
    private static ScreenInput Scene(TestGame toolkit, out SceneObject root, bool initialize = true)
    {
        root = toolkit.Spawn(Template);
        var input = toolkit.Find<ScreenInput>(root, "Canvas/Receiver");
        if (initialize)
        {
            input.Initialize(toolkit.Find<Camera>(root, "Camera"));
        }

        return input;
    }
}
