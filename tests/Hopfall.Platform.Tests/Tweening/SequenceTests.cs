/*
 * Checks sequences, which place tweens, intervals, callbacks and nested sequences on one timeline.
 * Append starts a step where the timeline so far ends, and Join starts one together with the step
 * appended last. Tests build a sequence inside a TestRuntime, step it with Frames at 60 frames per
 * second, and compare values or a log of frame numbers. BuildTimeline supplies the shared example
 * for the order and early-completion tests.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class SequenceTests
{
    [Fact]
    public void Sequence_PopUpWaitAndFade_CompletesAtTheSumOfItsPartsAndCallsBackOnce()
    {
        using var test = new TestRuntime();
        var root = new SceneObject("Root").Transform;
        var text = new AlphaProbe();
        var completions = 0;
        root.LocalScale = new Vector3(0.3f);
        text.Alpha = 0f;
        var sequence = Tweens.Sequence()
            .Append(root.TweenScale(1f, 0.3f).WithEase(Ease.OutBack))
            .Join(root.TweenLocalMoveY(2f, 0.3f))
            .Join(text.TweenFade(1f, 0.3f).WithEase(Ease.OutQuad))
            .AppendInterval(1.5f)
            .Append(text.TweenFade(0f, 0.05f).WithEase(Ease.OutQuad))
            .OnComplete(() => completions++);
        // Joined tweens run beside the scale and add nothing: 0.3 + 1.5 + 0.05 = 1.85 s, which is
        // 111 frames.
        Assert.Equal(1.85f, sequence.Duration, 5);

        // Frame 9 is halfway through the 0.3 s scale, where OutBack gives about 1.088, so the
        // scale is 0.3 + 0.7 × 1.088 ≈ 1.06.
        test.Frames(9);
        Assert.True(root.LocalScale.X > 1f, "the scale overshoots on its way in");

        test.Frames(9);
        Assert.Equal((Vector3.One, 2f, 1f), (root.LocalScale, root.LocalPosition.Y, text.Alpha));

        // Frame 110 is 1.8333 s, two thirds into the fade that began at 1.8 s. OutQuad gives 1 -
        // (1/3)² = 8/9, which leaves an alpha of 1/9.
        test.Frames(92);
        Assert.Equal(1f / 9f, text.Alpha, 3);
        Assert.True(sequence.IsPlaying);
        Assert.Equal(0, completions);

        test.Frames(1);
        Assert.Equal(0f, text.Alpha);
        Assert.True(sequence.IsComplete);
        Assert.Equal(1, completions);

        // Runs well past the end to show that the callback does not repeat.
        test.Frames(60);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Sequence_AppendJoinIntervalCallbackAndNesting_RunOnOneTimeline()
    {
        using var test = new TestRuntime();
        var log = new List<string>();
        BuildTimeline(log);

        test.Frames(30);

        // A ends at 0.2 s, frame 12, and the callback fires in that same frame. C1 and C2 take
        // three frames each. D starts with the interval at frame 18, so it ends at 21, and the
        // interval carries the sequence to 24.
        Assert.Equal(["B@6", "A@12", "mark@12", "C1@15", "C2@18", "D@21", "sequence@24"], log);
    }

    [Fact]
    public void Kill_CompletingASequence_FinishesEveryRemainingTweenInOrder()
    {
        using var test = new TestRuntime();
        var log = new List<string>();
        var sequence = BuildTimeline(log);
        test.Frames(8);

        sequence.Kill(complete: true);
        test.Frames(30);

        // B had already finished by itself at frame 6 and is not reported again. The rest complete
        // at frame 8 in timeline order, with the sequence's own callback last, and the 30 later
        // frames add nothing.
        Assert.Equal(["B@6", "A@8", "mark@8", "C1@8", "C2@8", "D@8", "sequence@8"], log);
    }

    [Fact]
    public void Kill_OfATweenInsideASequence_StopsOnlyThatTween()
    {
        using var test = new TestRuntime();
        var stopped = new SceneObject("Stopped").Transform;
        var moving = new SceneObject("Moving").Transform;
        var inner = stopped.TweenLocalMoveY(1f, 0.5f);
        var sequence = Tweens.Sequence().Append(inner).Join(moving.TweenLocalMoveY(1f, 0.5f));
        test.Frames(10);

        inner.Kill();
        // Taken after the kill, at about a third of the way, so any later write by the killed
        // tween would show. The sequence must still reach its end at frame 30.
        var y = stopped.LocalPosition.Y;
        test.Frames(30);

        Assert.Equal(y, stopped.LocalPosition.Y);
        Assert.Equal(1f, moving.LocalPosition.Y);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Sequence_TargetOfOneTweenDestroyed_EndsWholeWithoutCallback()
    {
        using var test = new TestRuntime();
        var doomed = new SceneObject("Doomed");
        var survivor = new SceneObject("Survivor").Transform;
        var completions = 0;
        var sequence = Tweens.Sequence()
            .Append(doomed.Transform.TweenScale(2f, 0.1f))
            .Append(survivor.TweenLocalMoveY(5f, 0.5f))
            .OnComplete(() => completions++);
        // The tween on the doomed object ended at frame 6, so the second one is running now.
        // Destroying the target of a tween that has already finished still ends the whole
        // sequence.
        test.Frames(10);

        PlatformObject.Destroy(doomed);
        test.Frames(2);
        var y = survivor.LocalPosition.Y;
        test.Frames(60);

        // A sequence ended this way is neither playing nor complete, which distinguishes it from
        // one that ran out normally.
        Assert.False(sequence.IsPlaying || sequence.IsComplete);
        Assert.Equal(0, completions);
        Assert.Equal(y, survivor.LocalPosition.Y);
    }

    [Fact]
    public void Sequence_InRealTime_RunsItsTweensWhileTheGameIsPaused()
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Box").Transform;
        // Scaled time stands still from here on, so the move can only advance if WithRealTime on
        // the sequence also governs the tweens inside it.
        Time.TimeScale = 0f;
        Tweens.Sequence()
            .Append(transform.TweenLocalMoveY(1f, 0.1f))
            .AppendInterval(0.1f)
            .WithRealTime();

        test.Frames(6);

        Assert.Equal(1f, transform.LocalPosition.Y);
    }

    [Fact]
    public void Sequence_BuiltLateOrFromUsedTweens_IsRefused()
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Box").Transform;
        var played = transform.TweenScale(2f, 1f);
        var ready = Tweens.Sequence();
        // One frame starts both the free tween and the empty sequence, which closes them to later
        // building. The objects created after it are still open, so their refusals below have
        // other causes.
        test.Frames(1);

        var sequence = Tweens.Sequence();
        var fresh = transform.TweenLocalMoveY(1f, 1f);
        sequence.Append(fresh);

        Assert.Throws<InvalidOperationException>(() => ready.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(played));
        // A tween belongs to one place in one sequence: once appended, it can neither be added
        // again nor have its own settings changed.
        Assert.Throws<InvalidOperationException>(() => sequence.Join(fresh));
        Assert.Throws<InvalidOperationException>(() => fresh.WithDelay(1f));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        Assert.Throws<InvalidOperationException>(() => ((Tween)sequence).WithEase(Ease.InQuad));

        var outer = Tweens.Sequence().Append(sequence);
        // Accepting this would make each sequence contain the other, with no end to either
        // timeline.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(outer));
    }

    /// <summary>
    /// A 0.4 s timeline at 60 frames per second: A (0.2 s) with B (0.1 s) joined, a callback after them, a
    /// nested sequence of C1 and C2 (0.05 s each), then a 0.1 s interval with D (0.05 s) joined to it.
    /// </summary>
    private static Sequence BuildTimeline(List<string> log)
    {
        // The value goes nowhere, since only the completion matters. The frame number is read when
        // the callback runs, not when the step is built.
        Tween Step(string name, float seconds) =>
            Tweens.To(static () => 0f, static _ => { }, 1f, seconds).OnComplete(() => log.Add($"{name}@{Time.FrameCount}"));

        return Tweens.Sequence()
            .Append(Step("A", 0.2f))
            .Join(Step("B", 0.1f))
            .AppendCallback(() => log.Add($"mark@{Time.FrameCount}"))
            .Append(Tweens.Sequence().Append(Step("C1", 0.05f)).Append(Step("C2", 0.05f)))
            .AppendInterval(0.1f)
            .Join(Step("D", 0.05f))
            .OnComplete(() => log.Add($"sequence@{Time.FrameCount}"));
    }
}
