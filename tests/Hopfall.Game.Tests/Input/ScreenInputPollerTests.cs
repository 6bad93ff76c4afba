/*
 * Drives a poller that turns pointer events into flags and values which are read once per frame
 * and then cleared. Apart from the first test, input goes through toolkit.Mouse or
 * toolkit.Touches, which run one frame so that the event system calls the handlers. ClearInput
 * plays the end of that frame: it drops one-frame flags and deltas, while pressing, dragging and
 * the drag vector last as long as the finger is held. Initialize is called before any input and
 * selects which sides of the receiver's rectangle divide the drag.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// The poller behind a full-screen receiver, mostly through the real pointer dispatch (the event
/// system's drag threshold is 10 pixels); directly fed events where one frame must hold several.
/// </summary>
public sealed class ScreenInputPollerTests
{
    /// <summary>
    /// Absolute tolerance for quotients such as 960 / 1080 that a float cannot hold exactly;
    /// asserts without it expect the exact value.
    /// </summary>
    private const float Precision = 1e-5f;

    /// <summary>
    /// Calls the handlers directly, because one toolkit.Mouse frame carries a single button state
    /// and could not hold both the press and the release.
    /// </summary>
    [Fact]
    public void PressAndRelease_SameFrameWithoutMovement_FlagsThenPositionsClearInTwoSteps()
    {
        using var toolkit = new TestGame();
        var poller = new InputScene(toolkit).Poller;
        poller.Initialize(NormalizeBase.ScreenWidth);
        var at = new Vector2(300f, 700f);
        var tap = new PointerEventData { Position = at, PressPosition = at };

        poller.OnPointerDown(tap);
        poller.OnPointerUp(tap);
        poller.OnPointerClick(tap);

        Assert.True(poller.pointerDown);
        Assert.True(poller.pointerUp);
        Assert.True(poller.pointerClick);
        Assert.False(poller.pressing);
        Assert.Equal(at, poller.screenPosition);

        // With no finger down, the first clear moves the current position into prevScreenPosition
        // and zeroes the current one. The second clear then passes that zero on, so the tap's
        // position can be read for one extra frame.
        poller.ClearInput();
        Assert.False(poller.pointerDown || poller.pointerUp || poller.pointerClick);
        Assert.Equal(Vector2.Zero, poller.screenPosition);
        Assert.Equal(at, poller.prevScreenPosition);

        poller.ClearInput();
        Assert.Equal(Vector2.Zero, poller.screenPosition);
        Assert.Equal(Vector2.Zero, poller.prevScreenPosition);
    }

    /// <summary>
    /// Separates the one-frame flags from the held state: pressing has to outlive ClearInput and
    /// end only with the release. Press and release share one point, so no drag starts and the
    /// release also counts as a click.
    /// </summary>
    [Fact]
    public void PressAndRelease_ThroughDispatch_PressingFollowsFingerAndReleaseClicks()
    {
        using var toolkit = new TestGame();
        var poller = new InputScene(toolkit).Poller;
        poller.Initialize(NormalizeBase.ScreenWidth);
        var at = new Vector2(300f, 700f);

        toolkit.Mouse(at, pressed: true);
        Assert.True(poller.pointerDown);
        Assert.True(poller.pressing);
        poller.ClearInput();
        Assert.True(poller.pressing);
        Assert.Equal(at, poller.screenPosition);

        toolkit.Mouse(at, pressed: false);
        Assert.True(poller.pointerUp);
        Assert.True(poller.pointerClick);
        Assert.False(poller.pressing);
        Assert.False(poller.beginDrag || poller.dragging);
        Assert.Equal(at, poller.screenPosition);
    }

    /// <summary>
    /// The rectangle is 1080 wide, so 540 pixels give 0.5, while 2160 would give 2 and is clamped
    /// to 1. The negative rows check that the sign survives both the division and the clamp.
    /// </summary>
    [Theory]
    [InlineData(540f, 0.5f)]
    [InlineData(2160f, 1f)]
    [InlineData(-540f, -0.5f)]
    [InlineData(-2160f, -1f)]
    public void Drag_AlongX_NormalisedByRectangleWidthFromPressPointAndClamped(float dx, float expectedX)
    {
        using var toolkit = new TestGame();
        var poller = new InputScene(toolkit).Poller;
        poller.Initialize(NormalizeBase.ScreenWidth);
        var press = new Vector2(540f, 960f);

        toolkit.Mouse(press, pressed: true);
        // A first step below the drag threshold still counts: the drag vector runs from the press point.
        toolkit.Mouse(press + new Vector2(MathF.Sign(dx) * 5f, 0f), pressed: true);
        Assert.False(poller.dragging);
        toolkit.Mouse(press + new Vector2(dx, 0f), pressed: true);

        Assert.True(poller.beginDrag);
        Assert.True(poller.dragged);
        Assert.True(poller.dragging);
        Assert.Equal(new Vector2(dx, 0f), poller.dragVector);
        Assert.Equal(new Vector2(expectedX, 0f), poller.normalizedDragVector);
        // This is where the pointer stood when the drag began, not the press point: the 5 pixel
        // step started no drag, so it is the end of the long move.
        Assert.Equal(press + new Vector2(dx, 0f), poller.screenPositionAtBeginDrag);
    }

    /// <summary>
    /// The value 7 is no named base and is expected to divide both axes by the width, like
    /// ScreenWidth. With the move (540, 960), ScreenWidth gives (0.5, 0.889), ScreenHeight (0.281,
    /// 0.5) and ScreenSize (0.5, 0.5).
    /// </summary>
    [Theory]
    [InlineData(NormalizeBase.ScreenWidth, 1080f, 1080f)]
    [InlineData(NormalizeBase.ScreenHeight, 1920f, 1920f)]
    [InlineData(NormalizeBase.ScreenSize, 1080f, 1920f)]
    [InlineData((NormalizeBase)7, 1080f, 1080f)]
    public void Drag_EachNormalizeBase_DividesAxesByItsSides(NormalizeBase normalizeBase, float baseX, float baseY)
    {
        using var toolkit = new TestGame(screenWidth: 1080, screenHeight: 1920);
        var poller = new InputScene(toolkit).Poller;
        poller.Initialize(normalizeBase);
        var move = new Vector2(540f, 960f);

        toolkit.Mouse(new Vector2(100f, 100f), pressed: true);
        toolkit.Mouse(new Vector2(100f, 100f) + move, pressed: true);

        Assert.Equal(new Vector2(1080f, 1920f), new Vector2(poller.rect.Width, poller.rect.Height));
        var expected = new Vector2(Math.Min(move.X / baseX, 1f), Math.Min(move.Y / baseY, 1f));
        Assert.Equal(expected.X, poller.normalizedDragVector.X, Precision);
        Assert.Equal(expected.Y, poller.normalizedDragVector.Y, Precision);
        // The whole move happens in one update, so the per-frame delta equals the drag vector
        // measured from the press point.
        Assert.Equal(expected.X, poller.normalizedDelta.X, Precision);
        Assert.Equal(expected.Y, poller.normalizedDelta.Y, Precision);
        // The dispatch begins the drag and drags in the same update, both with the whole movement: the
        // begin-drag share is divided by the height base, the drag step by the width base.
        Assert.Equal(move.Length() / baseY + move.Length() / baseX, poller.totalDragLength, Precision);

        // The finger is still down, so the clear resets only the movement of this frame and leaves
        // the drag vector in place.
        poller.ClearInput();
        Assert.Equal(Vector2.Zero, poller.normalizedDelta);
        Assert.Equal(expected.X, poller.normalizedDragVector.X, Precision);
    }

    /// <summary>
    /// The drag length is the one drag value that survives the clear after a release. It is reset
    /// when the next drag begins, so it can still be read in the frames between two drags.
    /// </summary>
    [Fact]
    public void EndDrag_FingerLifted_ClearInputZeroesPositionsButKeepsDragLengthUntilTheNextDrag()
    {
        using var toolkit = new TestGame();
        var poller = new InputScene(toolkit).Poller;
        poller.Initialize(NormalizeBase.ScreenWidth);
        toolkit.Mouse(new Vector2(100f, 960f), pressed: true);
        toolkit.Mouse(new Vector2(640f, 960f), pressed: true);
        poller.ClearInput();
        var length = poller.totalDragLength;

        toolkit.Mouse(new Vector2(640f, 960f), pressed: false);
        Assert.True(poller.endDrag);
        Assert.False(poller.dragging);
        // The release happens where the drag stopped, so the vector still spans 640 - 100 = 540
        // pixels until the next clear.
        Assert.Equal(new Vector2(540f, 0f), poller.dragVector);
        Assert.Equal(new Vector2(640f, 960f), poller.screenPosition);

        poller.ClearInput();
        Assert.Equal(Vector2.Zero, poller.screenPosition);
        Assert.Equal(Vector2.Zero, poller.prevScreenPosition);
        Assert.Equal(Vector2.Zero, poller.dragVector);
        Assert.Equal(Vector2.Zero, poller.normalizedDragVector);
        Assert.Equal(Vector2.Zero, poller.screenPositionAtBeginDrag);
        Assert.False(poller.endDrag);
        Assert.Equal(length, poller.totalDragLength);
        // Both shares divide by the width here: 540 / 1080 from begin-drag plus 540 / 1080 from
        // the drag step make 1. The second drag below gives 0.25 + 0.25 = 0.5 instead of adding to
        // that 1.
        Assert.Equal(2f * 540f / 1080f, length, Precision);

        // A second drag measures its own path only: begin-drag and the first drag step both carry the whole move.
        toolkit.Mouse(new Vector2(200f, 500f), pressed: true);
        toolkit.Mouse(new Vector2(200f, 770f), pressed: true);
        Assert.Equal(2f * 270f / 1080f, poller.totalDragLength, Precision);
    }

    /// <summary>
    /// Pressing is one flag shared by the fingers, not a count, so whichever finger lifts clears
    /// it. The position also follows the lifted finger.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TwoFingers_EitherLifted_PressingClearedWhileOtherStaysDown(int lifted)
    {
        using var toolkit = new TestGame();
        var poller = new InputScene(toolkit).Poller;
        poller.Initialize(NormalizeBase.ScreenWidth);
        var first = new PointerState(1, new Vector2(200f, 300f), Pressed: true);
        var second = new PointerState(2, new Vector2(800f, 1500f), Pressed: true);

        toolkit.Touches(first);
        toolkit.Touches(first, second);
        Assert.True(poller.pressing);

        // Touches takes the complete set of fingers that are down, so leaving one out lifts it.
        toolkit.Touches(lifted == 1 ? second : first);

        Assert.True(poller.pointerUp);
        Assert.False(poller.pressing);
        Assert.Equal((lifted == 1 ? first : second).Position, poller.screenPosition);
    }

    /// <summary>
    /// Moving 3 pixels stays under the drag threshold and only holds the press; moving 300 pixels
    /// starts a drag. The string serves as the failure message.
    /// </summary>
    public static TheoryData<string, Vector2[], bool, bool> HeldStates => new()
    {
        { "pressed", [new(300f, 300f), new(303f, 300f)], true, false },
        { "dragging", [new(300f, 300f), new(600f, 300f)], true, true },
    };

    [Theory]
    [MemberData(nameof(HeldStates))]
    public void ClearInput_RepeatedWhileHeldAndAfterRelease_NeverChangesPressingOrDragging(
        string state, Vector2[] path, bool pressing, bool dragging)
    {
        using var toolkit = new TestGame();
        var poller = new InputScene(toolkit).Poller;
        poller.Initialize(NormalizeBase.ScreenWidth);
        foreach (var point in path)
        {
            toolkit.Mouse(point, pressed: true);
        }

        for (var i = 0; i < 3; i++)
        {
            poller.ClearInput();
            Assert.True(pressing == poller.pressing && dragging == poller.dragging, state);
        }

        // Releasing at the last point of the path adds no movement, so only the button state
        // changes.
        toolkit.Mouse(path[^1], pressed: false);
        for (var i = 0; i < 3; i++)
        {
            poller.ClearInput();
            Assert.False(poller.pressing || poller.dragging, state);
        }
    }

    /// <summary>
    /// Plain float division by a zero side would give infinity on the moved axis and NaN (0 / 0) on
    /// the still one. The expected values are the clamped sign, 1 or -1, for the first and 0 for
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(540f, 1f)]
    [InlineData(-540f, -1f)]
    public void Drag_ZeroSizedRectangle_MovedAxisClampsToUnitAndStillAxisStaysZero(float dx, float expectedX)
    {
        using var toolkit = new TestGame();
        var poller = new InputScene(toolkit, receiverTransform: """{ "type": "RectTransform", "_sizeDelta": [0, 0] }""").Poller;
        poller.Initialize(NormalizeBase.ScreenSize);

        toolkit.Mouse(new Vector2(600f, 600f), pressed: true);
        toolkit.Mouse(new Vector2(600f + dx, 600f), pressed: true);

        Assert.Equal(new Vector2(expectedX, 0f), poller.normalizedDragVector);
        Assert.Equal(new Vector2(expectedX, 0f), poller.normalizedDelta);
    }
}
