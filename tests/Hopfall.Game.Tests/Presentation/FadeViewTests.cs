/*
 * Drives the fade through StartRoutine and reads the overlay's alpha and active state after each
 * simulated frame. The tests share one authored template, in which the fade component sits on the
 * root and the overlay it controls is an inactive child. Spawn sets the starting alpha through the
 * view before a routine begins. Between them the tests cover the exact steps, the end state in
 * both directions, scaled time and a missing reference.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The full-screen fade, run as a frame routine on its own component at 60 frames a second.</summary>
public sealed class FadeViewTests
{
    /// <summary>
    /// Both references point at the overlay, which starts inactive, so a fade has to switch it on
    /// itself. The component is on the root and keeps running while the overlay is off.
    /// </summary>
    private const string Template = """
        {
          "name": "Fade",
          "transform": { "type": "RectTransform" },
          "components": [ { "type": "Canvas" }, { "type": "FadeView", "_root": { "ref": "Overlay" }, "_canvasGroup": { "ref": "Overlay" } } ],
          "children": [ { "name": "Overlay", "active": false, "transform": { "type": "RectTransform" }, "components": [ { "type": "CanvasGroup" }, { "type": "Image" } ] } ]
        }
        """;

    [Fact]
    public void CoFade_InOverOneSecond_RisesBySixtiethPerFrameFromFirstFrameAndEndsExactlyOpaque()
    {
        using var toolkit = new TestGame();
        var (fade, group) = Spawn(toolkit, startAlpha: 0f);
        toolkit.Frames(1);

        var routine = fade.StartRoutine(fade.CoFade(active: true, duration: 1f));
        // The first sample is taken before any further frame, since the routine has already made
        // one step inside StartRoutine.
        var alphas = new List<float> { group.Alpha };
        while (routine.IsRunning)
        {
            Assert.True(group.SceneObject.ActiveSelf);
            toolkit.Frames(1);
            alphas.Add(group.Alpha);
        }

        // Sample i holds (i + 1) / 60, so sample 29 is 0.5. The last sample is left out of the
        // loop because it must be exactly 1, without tolerance.
        Assert.Equal(1f / 60f, alphas[0], 1e-6f);
        for (var i = 1; i < alphas.Count - 1; i++)
        {
            Assert.Equal(Math.Min(1f, (i + 1) / 60f), alphas[i], 1e-4f);
        }

        Assert.Equal(1f, alphas[^1]);
        Assert.InRange(alphas.Count, 60, 62);
        Assert.True(group.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, true, 1f, true)]
    [InlineData(1f, true, 1f, true)] // already opaque: stays so, and the overlay still shows
    [InlineData(1f, false, 0f, false)]
    [InlineData(0.4f, false, 0f, false)]
    [InlineData(0f, false, 0f, false)]
    public void CoFade_EitherWay_EndsAtTargetWithOverlayOnlyLeftActiveAfterFadeIn(float startAlpha, bool active, float endAlpha, bool endActive)
    {
        using var toolkit = new TestGame();
        var (fade, group) = Spawn(toolkit, startAlpha);
        // The overlay starts in the state opposite to the one the fade should leave, so the end
        // check can't pass by doing nothing.
        group.SceneObject.SetActive(!active);

        var routine = fade.StartRoutine(fade.CoFade(active, duration: 0.5f));
        Assert.True(group.SceneObject.ActiveSelf);
        var previous = startAlpha;
        while (routine.IsRunning)
        {
            Assert.True(group.SceneObject.ActiveSelf);
            // Equality is allowed because some rows start at their target and never move.
            Assert.True(active ? group.Alpha >= previous : group.Alpha <= previous);
            previous = group.Alpha;
            toolkit.Frames(1);
        }

        Assert.Equal(endAlpha, group.Alpha);
        Assert.Equal(endActive, group.SceneObject.ActiveSelf);
    }

    [Fact]
    public void CoFade_HalfTimeScale_AdvancesByScaledFrameTime()
    {
        using var toolkit = new TestGame();
        var (fade, group) = Spawn(toolkit, startAlpha: 0f);
        toolkit.Runtime.Clock.TimeScale = 0.5f;
        toolkit.Frames(1);

        fade.StartRoutine(fade.CoFade(active: true, duration: 0.5f));
        toolkit.Frames(30);

        // Each frame counts 1/120 s at half scale. Thirty frames make 0.25 s, half of the
        // duration, and the step inside StartRoutine adds (1/120) / 0.5 = 1/60.
        Assert.Equal(0.5f + 1f / 60f, group.Alpha, 1e-4f);
    }

    [Fact]
    public void NoCanvasGroup_FadeAndSetAlpha_LogTheMissingReferenceAndLeaveTheOverlayAlone()
    {
        using var toolkit = new TestGame();
        // The removed text includes its leading comma, so the JSON stays valid and _root stays
        // set.
        var fade = toolkit.Spawn<FadeView>(Template.Replace(""", "_canvasGroup": { "ref": "Overlay" }""", ""));

        fade.SetAlpha(0.5f);
        var routine = fade.StartRoutine(fade.CoFade(active: true, duration: 0.5f));

        Assert.False(routine.IsRunning);
        Assert.False(fade.Transform.Find("Overlay")!.SceneObject.ActiveSelf);
        // One error comes from SetAlpha and one from CoFade, both with the same message.
        Assert.Equal(2, toolkit.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "[FadeView] Fade: the authored reference _canvasGroup is not set."));
    }

    private static (FadeView Fade, CanvasGroup Group) Spawn(TestGame toolkit, float startAlpha)
    {
        var root = toolkit.Spawn(Template);
        var fade = toolkit.Find<FadeView>(root, "");
        var group = root.Transform.Find("Overlay")!.SceneObject.GetComponent<CanvasGroup>()!;
        fade.SetAlpha(startAlpha);
        return (fade, group);
    }
}
