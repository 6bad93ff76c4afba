/*
 * Checks how an FxButton turns pointer events into effect hooks, a colour fade, a scale animation
 * and a click callback. Tests call the PointerHandler's event methods, which set flags, and then
 * TestButton.Update, which plays one step of the button by hand; no toolkit frames are run. The
 * outcome is read from the face image's colour, the button's scale and the call list of
 * RecordingFx, which sits in the same effect list as the real effects. Several events raised
 * before one Update count as falling within a single frame.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>An effect button with a colour fade, a scale curve and a recording effect, fed pointer events directly.</summary>
public sealed class FxButtonTests
{
    /// <summary>
    /// One step is a quarter of the 0.2 s fade and a tenth of the 0.5 s scale curve; the fractions
    /// expected below depend on these ratios.
    /// </summary>
    private const float Step = 0.05f;
    private static readonly Color Normal = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// The scene JSON sets no pressed colour, so this has to match the one ButtonFxColor starts
    /// with.
    /// </summary>
    private static readonly Color Pressed = new(0.7843137f, 0.7843137f, 0.7843137f, 1f);
    private static readonly PointerEventData Event = new();

    [Fact]
    public void Tap_InsideOneFrame_JustHooksInOrderNoHoldFadeFromPressedAndOneClick()
    {
        using var toolkit = new TestGame();
        var button = new TestButton(toolkit);
        var clicks = 0;
        button.Button.OnClicked = () => clicks++;

        // All three events arrive before the update, so the hold is already over when the button
        // looks: no PointerDown entry is expected. JustClicked comes first in the list although
        // the click was raised last.
        button.Handler.OnPointerDown(Event);
        button.Handler.OnPointerUp(Event);
        button.Handler.OnPointerClick(Event);
        button.Update();

        Assert.Equal(["JustClicked", "JustPointerDown", "JustPointerUp", "Update"], button.Recorder.Calls);
        Assert.Equal(1, clicks);
        // The fade starts at the pressed colour although the held colour was never shown: a quarter of 0.2 s.
        AssertColor(Lerp(Pressed, Normal, 0.25f), button.Face.Color);

        // The just flags must last for one update only; without new events, a second update may
        // neither repeat a hook nor click again.
        button.Recorder.Calls.Clear();
        button.Update();
        Assert.Equal(["Update"], button.Recorder.Calls);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hold_EveryUpdate_PressedLookUntilReleaseStartsFadeAndScaleNextUpdate()
    {
        using var toolkit = new TestGame();
        var button = new TestButton(toolkit);
        button.Button.ManualStart();
        AssertColor(Normal, button.Face.Color);

        button.Handler.OnPointerDown(Event);
        // The hold hook repeats on each update while the just hook fires once, hence the counts of
        // 3 and 1 below.
        for (var i = 0; i < 3; i++)
        {
            button.Update();
            AssertColor(Pressed, button.Face.Color);
            Assert.Equal(new Vector3(0.8f), button.Button.Transform.LocalScale);
        }

        Assert.Equal(3, button.Recorder.Calls.Count(c => c == "PointerDown"));
        Assert.Equal(1, button.Recorder.Calls.Count(c => c == "JustPointerDown"));

        // The update after the release already advances both effects by one step: the colour is a
        // quarter of the way back, and the scale is 0.8 + 0.4 * 0.1 = 0.84.
        button.Handler.OnPointerUp(Event);
        button.Update();
        AssertColor(Lerp(Pressed, Normal, 0.25f), button.Face.Color);
        Assert.Equal(0.8f + 0.4f * 0.1f, button.Button.Transform.LocalScale.X, 1e-5f);

        // Twenty steps make 1 s, longer than both effects, so the end values are compared exactly,
        // without a tolerance.
        for (var i = 0; i < 20; i++)
        {
            button.Update();
        }

        Assert.Equal(Normal, button.Face.Color);
        Assert.Equal(new Vector3(1.2f), button.Button.Transform.LocalScale);
    }

    [Fact]
    public void EnabledFxOff_Tap_NoPressHooksButRunningFadeAdvancesAndClickFires()
    {
        using var toolkit = new TestGame();
        var button = new TestButton(toolkit);
        var clicks = 0;
        button.Button.OnClicked = () => clicks++;
        // This first tap, with effects still on, starts the fade and leaves it a quarter done.
        button.Handler.OnPointerDown(Event);
        button.Handler.OnPointerUp(Event);
        button.Update();
        var fading = button.Face.Color;

        // The second tap must not restart the fade: it moves on from 0.25 to 0.5, where a restart
        // would show 0.25 again.
        button.Button.enabledFx = false;
        button.Handler.OnPointerDown(Event);
        button.Handler.OnPointerUp(Event);
        button.Handler.OnPointerClick(Event);
        button.Recorder.Calls.Clear();
        button.Update();

        Assert.Equal(["Update"], button.Recorder.Calls);
        Assert.Equal(1, clicks);
        AssertColor(Lerp(Pressed, Normal, 0.5f), button.Face.Color);
        Assert.NotEqual(fading, button.Face.Color);
    }

    [Fact]
    public void ColorFade_ZeroDuration_EndsInFirstUpdate()
    {
        using var toolkit = new TestGame();
        var button = new TestButton(toolkit);
        // With no duration, elapsed time divided by duration gives no usable progress, so the
        // effect has to end at the normal colour and stop playing within one update.
        button.Color.duration = 0f;
        button.Handler.OnPointerDown(Event);
        button.Update();
        button.Handler.OnPointerUp(Event);

        button.Update();

        Assert.Equal(Normal, button.Face.Color);
        Assert.False(button.Color.playing);
    }

    [Fact]
    public void PointerHandler_EnableOrDisable_ClearsAllFlagsWhileClearFragsKeepsHold()
    {
        using var toolkit = new TestGame();
        var handler = new TestButton(toolkit).Handler;
        handler.OnPointerDown(Event);
        handler.OnPointerClick(Event);

        // Clears the three just flags but leaves PointerDown, because a hold has to survive from
        // one frame to the next.
        handler.ClearFrags();
        Assert.False(handler.JustClicked || handler.JustPointerDown || handler.JustPointerUp);
        Assert.True(handler.PointerDown);

        handler.OnPointerDown(Event);
        handler.Enabled = false;
        Assert.False(handler.JustPointerDown || handler.PointerDown);

        // The flags are set by hand while the handler is disabled, so that enabling it has
        // something to clear.
        handler.JustPointerUp = true;
        handler.PointerDown = true;
        handler.Enabled = true;
        Assert.False(handler.JustPointerUp || handler.PointerDown);
    }

    /// <summary>
    /// Does not clamp t, so callers must pass a fraction from 0 to 1.
    /// </summary>
    private static Color Lerp(Color from, Color to, float t) =>
        new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    /// <summary>
    /// Compares each channel with a small tolerance, since the fade's float arithmetic need not
    /// match Lerp to the last bit.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 1e-5f);
        Assert.Equal(expected.g, actual.g, 1e-5f);
        Assert.Equal(expected.b, actual.b, 1e-5f);
        Assert.Equal(expected.a, actual.a, 1e-5f);
    }

    /// <summary>Records which hooks the button calls, in order.</summary>
    public sealed class RecordingFx : ButtonFx
    {
        /// <summary>
        /// Entries stay until a test clears them, so a test that checks one phase has to clear the
        /// list first.
        /// </summary>
        public List<string> Calls { get; } = new();

        public override void ManualUpdate(float deltaTime) => Calls.Add("Update");

        public override void OnJustClicked() => Calls.Add("JustClicked");

        public override void OnJustPointerUp() => Calls.Add("JustPointerUp");

        public override void OnJustPointerDown() => Calls.Add("JustPointerDown");

        public override void OnPointerDown() => Calls.Add("PointerDown");
    }

    /// <summary>A colour fade of 0.2 s on a child image and a 0.5 s scale curve from 0.8 to 1.2 on the button.</summary>
    private sealed class TestButton
    {
        public TestButton(TestGame toolkit)
        {
            var root = toolkit.Spawn("""
                {
                  "name": "Button",
                  "components": [
                    { "type": "PointerHandler" },
                    { "type": "ButtonFxColor", "target": { "ref": "Face" }, "duration": 0.2 },
                    { "type": "ButtonFxScale", "_target": { "ref": "" }, "_animation": { "linear": [0, 0.8, 1, 1.2] }, "_duration": 0.5 },
                    { "type": "FxButton", "pointerHandler": { "ref": "" }, "buttonFxList": [ { "ref": "" }, { "ref": "", "index": 1 } ] }
                  ],
                  "children": [ { "name": "Face", "components": [ { "type": "Image" } ] } ]
                }
                """);
            Handler = toolkit.Find<PointerHandler>(root, "");
            Color = toolkit.Find<ButtonFxColor>(root, "");
            Button = toolkit.Find<FxButton>(root, "");
            Face = toolkit.Find<Image>(root, "Face");
            Recorder = root.AddComponent<RecordingFx>();
            // Added after spawning, so the recorder comes last in the list, behind the colour and
            // scale effects from the JSON.
            Button.buttonFxList.Add(Recorder);
        }

        public PointerHandler Handler { get; }

        public ButtonFxColor Color { get; }

        public FxButton Button { get; }

        public Image Face { get; }

        public RecordingFx Recorder { get; }

        /// <summary>The owner's update and after-frame calls.</summary>
        public void Update()
        {
            Button.ManualUpdate(Step);
            Button.ManualLateUpdate();
        }
    }
}
