/*
 * Steps the point counter by hand through ManualUpdate, so each test decides exactly how much time
 * passes. Three things are watched: the displayed number, the label text, which can lag behind
 * that number until the next update, and the scale of the icon while it pops. Spawn builds the
 * counter from JSON and calls Setup, so each test begins at rest, and calling Setup again later
 * cancels whatever is running.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The counting label with its icon; the icon's pop curve here runs straight from 0 to 1.</summary>
public sealed class PointCounterViewTests
{
    // Half-way through, these counts sit exactly on a half. Rounding halves to even goes down for the
    // first row of each pair and up for the second, so a duration off by a hair either way shows.
    [Theory]
    [InlineData(0, 5, 0.703125f, 2)] // 2.5
    [InlineData(1, 6, 0.703125f, 4)] // 3.5
    [InlineData(0, 101, 0.75f, 50)] // 50.5
    [InlineData(1, 102, 0.75f, 52)] // 51.5
    public void SetValueWithAnimation_ChangeOfTen_OrLessShortensCountFromThreeQuartersOfASecond(int from, int to, float duration, int halfWay)
    {
        // A change of 5 takes 0.703125 s, which is 0.9375 of the full 0.75 s; a change of 101
        // takes the full time.
        using var toolkit = new TestGame();
        var counter = Spawn(toolkit, out var label, out _);
        counter.SetValueImmediately(from);
        Assert.Equal(from.ToString(), label.Value);

        counter.SetValueWithAnimation(to);
        // Starting a count moves nothing yet; only ManualUpdate advances it.
        Assert.Equal(from, counter.DisplayValue);
        counter.ManualUpdate(duration / 2f);
        Assert.Equal(halfWay, counter.DisplayValue);
        Assert.Equal(halfWay.ToString(), label.Value);

        counter.ManualUpdate(duration / 2f);
        Assert.Equal(to, counter.DisplayValue);
    }

    [Fact]
    public void SetValueWithAnimation_DuringCount_ShowsOldTargetThenCountsOnFromThere()
    {
        using var toolkit = new TestGame();
        var counter = Spawn(toolkit, out var label, out _);
        counter.SetValueWithAnimation(100);
        // A third of 0.75 s gives 33.33, shown as 33.
        counter.ManualUpdate(0.25f);
        Assert.Equal(33, counter.DisplayValue);

        // The running count is first settled at its target of 100. The label is not written here
        // and keeps 33 until the next update.
        counter.SetValueWithAnimation(50);
        Assert.Equal(100, counter.DisplayValue);
        Assert.Equal("33", label.Value);

        // A change of 50 takes the full 0.75 s again, counting down from 100.
        counter.ManualUpdate(0.375f);
        // Half of the way from 100 to 50 is 75.
        Assert.Equal(75, counter.DisplayValue);
        counter.ManualUpdate(0.375f);
        Assert.Equal(50, counter.DisplayValue);
    }

    [Fact]
    public void SetValueWithAnimation_SameTargetDuringCount_LabelShowsTargetAtNextUpdate()
    {
        using var toolkit = new TestGame();
        var counter = Spawn(toolkit, out var label, out _);
        counter.SetValueWithAnimation(100);
        counter.ManualUpdate(0.25f);
        Assert.Equal("33", label.Value);

        // Asking for the same target ends the count at once, yet the label still has to catch up
        // in the next update.
        counter.SetValueWithAnimation(100);
        counter.ManualUpdate(TestGame.FrameTime);

        Assert.Equal(100, counter.DisplayValue);
        Assert.Equal("100", label.Value);
    }

    [Fact]
    public void ManualUpdate_WhileCounting_IconPopRestartsOnChangeAfterCoolTime()
    {
        using var toolkit = new TestGame();
        var counter = Spawn(toolkit, out _, out var icon);
        // A change of 1000 over 45 frames moves the number by about 22 a frame. It changes in
        // every frame, so only the cool time holds back the pop.
        counter.SetValueWithAnimation(1000);

        // After a restart, four frames (0.067 s) fall short of the cool time and five (0.083 s)
        // pass it, hence steps of five from frame 1.
        var restarts = new List<int>();
        for (var frame = 1; frame <= 12; frame++)
        {
            counter.ManualUpdate(TestGame.FrameTime);
            // A pop that has just begun has run one frame of its 0.3 s.
            if (MathF.Abs(icon.LocalScale.X - TestGame.FrameTime / 0.3f) < 1e-5f)
            {
                restarts.Add(frame);
            }
        }

        // 0.075 s of cool time is four and a half frames at 60 frames a second.
        Assert.Equal([1, 6, 11], restarts);
    }

    [Fact]
    public void PopIcon_ZeroDuration_CurveEndInOneUpdateThenStops()
    {
        using var toolkit = new TestGame();
        var counter = Spawn(toolkit, out _, out var icon);
        counter.Setup();

        counter.PopIcon(0f);
        counter.ManualUpdate(TestGame.FrameTime);
        Assert.Equal(Vector3.One, icon.LocalScale);

        // The curve ends at 1, so a scale of 7 would be overwritten if the pop were still running.
        icon.LocalScale = new Vector3(7f);
        counter.ManualUpdate(TestGame.FrameTime);
        Assert.Equal(new Vector3(7f), icon.LocalScale);
    }

    [Fact]
    public void ManualUpdate_AfterSetup_ChangesNothing()
    {
        using var toolkit = new TestGame();
        var counter = Spawn(toolkit, out var label, out var icon);
        counter.SetValueWithAnimation(40);
        counter.ManualUpdate(0.1f);

        // Setup in the middle of a count and a pop must cancel both. The marker values set next
        // would be overwritten by anything left running.
        counter.Setup();
        label.Value = "unchanged";
        icon.LocalScale = new Vector3(3f);
        counter.ManualUpdate(TestGame.FrameTime);

        Assert.Equal(0, counter.DisplayValue);
        Assert.Equal("unchanged", label.Value);
        Assert.Equal(new Vector3(3f), icon.LocalScale);
        Assert.Equal(icon.Position, counter.GetUiPosition());
    }

    /// <summary>
    /// The icon sits 80 units left of the counter, so a UI position taken from the counter's root
    /// would differ from the icon's. The linear curve makes the icon's scale equal to the elapsed
    /// share of the pop.
    /// </summary>
    private static PointCounterView Spawn(TestGame toolkit, out Text label, out Transform icon)
    {
        var root = toolkit.Spawn("""
            {
              "name": "Counter",
              "transform": { "type": "RectTransform" },
              "components": [
                { "type": "PointCounterView", "_iconRoot": { "ref": "Icon" }, "_countText": { "ref": "Label" }, "_popIconAnimationCurve": { "linear": [0, 0, 1, 1] } }
              ],
              "children": [
                { "name": "Icon", "transform": { "type": "RectTransform", "_anchoredPosition": [-80, 0] } },
                { "name": "Label", "transform": { "type": "RectTransform" }, "components": [ { "type": "Text" } ] }
              ]
            }
            """);
        label = toolkit.Find<Text>(root, "Label");
        icon = root.Transform.Find("Icon")!;
        var counter = toolkit.Find<PointCounterView>(root, "");
        counter.Setup();
        return counter;
    }
}
