/*
 * Checks the ways a tween can end: running out, being killed with or without completion, or losing
 * its target object. Tween handles stay in use after the tween is over, while its slot can be
 * taken by a newer tween, so several tests act on old handles and watch for effects on others.
 * Most tests step a TestRuntime to a known point, end something, then run more frames to catch
 * late writes or repeated callbacks.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class TweenEndingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_MidWay_StopsThereOrJumpsToTheEndWithOneCallback(bool complete)
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Box").Transform;
        var completions = 0;
        var tween = transform.TweenLocalMoveY(10f, 1f).WithEase(Ease.Linear).OnComplete(() => completions++);
        test.Frames(30);

        tween.Kill(complete);
        var stoppedAt = transform.LocalPosition.Y;
        test.Frames(60);
        // A second kill on an ended tween must do nothing; with complete set, a repeated callback
        // would raise the count to 2.
        tween.Kill(complete);

        // Half of a linear one-second move to 10 gives 5, while completing jumps to 10 at once,
        // without waiting for a frame.
        Assert.Equal(complete ? 10f : 5f, stoppedAt, 4);
        Assert.Equal(stoppedAt, transform.LocalPosition.Y);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete, tween.IsComplete);
        Assert.False(tween.IsPlaying);
    }

    public static TheoryData<string> TargetKinds => new() { "scale", "move", "shake", "fade" };

    [Theory]
    [MemberData(nameof(TargetKinds))]
    public void Tween_TargetObjectDestroyed_IsKilledWithoutCompleting(string kind)
    {
        using var test = new TestRuntime();
        var box = new SceneObject("Box");
        var label = box.AddComponent<FadingLabel>();
        var completions = 0;
        var tween = kind switch
        {
            "scale" => box.Transform.TweenScale(2f, 1f),
            "move" => box.Transform.TweenLocalMove(Vector3.One, 1f),
            "shake" => box.Transform.TweenShakeLocalPosition(1f, Vector3.One),
            _ => label.TweenFade(1f, 1f),
        };
        tween.OnComplete(() => completions++);
        test.Frames(10);

        PlatformObject.Destroy(box);
        // Gives the destruction a frame to take effect before the pose is recorded. From then on,
        // nothing may write to the object.
        test.Frames(1);
        // Holds position, scale and alpha together, so one comparison serves each kind of tween.
        var pose = (box.Transform.LocalPosition, box.Transform.LocalScale, label.Alpha);
        test.Frames(60);

        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completions);
        Assert.Equal(pose, (box.Transform.LocalPosition, box.Transform.LocalScale, label.Alpha));
    }

    [Fact]
    public void Handle_KeptPastTheEnd_CannotReachTheTweenThatReusesItsSlot()
    {
        using var test = new TestRuntime();
        var early = Tweens.DelayedCall(0.1f, static () => { });
        // The call ends at frame 6, which frees its slot for the next tween.
        test.Frames(10);

        var laterFired = false;
        var later = Tweens.DelayedCall(0.1f, () => laterFired = true);
        // The plain kill comes first on purpose: if the old handle reached the new tween, it would
        // be stopped silently and laterFired would stay false.
        early.Kill();
        early.Kill(complete: true);
        test.Frames(10);

        // The old handle still reports how its own tween ended, but changing a setting through it
        // throws.
        Assert.True(early.IsComplete);
        Assert.False(early.IsPlaying);
        Assert.Throws<InvalidOperationException>(() => early.OnComplete(null));
        Assert.True(laterFired);
        Assert.True(later.IsComplete);
    }

    [Fact]
    public void Kill_CompletingASequenceInItsFirstFrame_ReturnsEachTweenToThePoolOnce()
    {
        using var test = new TestRuntime();
        var first = new SceneObject("First").Transform;
        var second = new SceneObject("Second").Transform;
        // Killed before any frame has run, so the sequence and its inner tween are started and
        // finished within the call.
        Tweens.Sequence().Append(first.TweenScale(3f, 1f)).Kill(complete: true);
        test.Frames(1);

        // Had the inner tween gone back to the pool twice, these two could receive the same slot,
        // and one of the objects would miss its scale of 2.
        var a = first.TweenScale(2f, 0.1f);
        var b = second.TweenScale(2f, 0.1f);
        test.Frames(6);

        Assert.True(a.IsComplete && b.IsComplete);
        Assert.Equal((new Vector3(2f), new Vector3(2f)), (first.LocalScale, second.LocalScale));
    }

    [Fact]
    public void OnComplete_KillingATweenThatEndsInTheSamePass_SkipsItsCallback()
    {
        using var test = new TestRuntime();
        var log = new List<string>();
        // Declared before the first callback so the lambda can capture it; the real handle is
        // assigned below, before any frame runs.
        var second = default(Tween);
        Tweens.DelayedCall(0.1f, () =>
        {
            log.Add("first");
            second.Kill();
        });
        second = Tweens.DelayedCall(0.1f, () => log.Add("second"));
        Tweens.DelayedCall(0.1f, () => log.Add("third"));

        // All three calls fall due in frame 6 and run in creation order. The kill therefore hits a
        // tween that is already due but has not had its callback.
        test.Frames(10);

        Assert.Equal(["first", "third"], log);
    }

    [Fact]
    public void Settings_OfNoTweenOrOutOfTime_AreRefused()
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Box").Transform;
        var running = transform.TweenScale(2f, 1f);
        // One frame starts the tween, after which a delay can no longer be set.
        test.Frames(1);

        Assert.Throws<ArgumentOutOfRangeException>(() => transform.TweenScale(2f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.DelayedCall(float.NaN, static () => { }));
        Assert.Throws<InvalidOperationException>(() => default(Tween).WithEase(Ease.InQuad));
        Assert.Throws<InvalidOperationException>(() => running.WithDelay(0.5f));
        // A default handle refers to no tween: reading its state gives false and Kill does
        // nothing, whereas changing a setting throws.
        Assert.False(default(Tween).IsPlaying || default(Tween).IsComplete);
        default(Tween).Kill();
    }
}
