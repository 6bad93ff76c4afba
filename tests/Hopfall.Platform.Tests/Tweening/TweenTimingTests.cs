/*
 * Checks when tweens and delayed calls advance, start and finish, measured in exact frames. Frames
 * steps 1/60 s at a time, while RunFrame takes a frame time directly for uneven or long frames.
 * The tests cover scaled and real time, tweens begun inside a frame or a callback, delays, and
 * values driven through a getter and setter. Expected frame numbers are the duration divided by
 * the frame time, counted from the frame of creation.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class TweenTimingTests
{
    /// <summary>
    /// 0.3 s divided by each frame time gives 18, 9 or 3 frames. Summed float times may fall
    /// slightly short of 0.3, and the tween must still not need an extra frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 18)]
    [InlineData(1f / 30f, 9)]
    [InlineData(0.1f, 3)]
    public void ScaleTween_ExactFrameTimes_EndsExactlyOnTheFrameThatReachesItsDuration(float frameTime, int frames)
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Box").Transform;
        transform.LocalScale = new Vector3(0.3f);
        var tween = transform.TweenScale(1f, 0.3f).WithEase(Ease.Linear);

        var previous = 0.3f;
        for (var frame = 1; frame < frames; frame++)
        {
            test.Runtime.RunFrame(frameTime);
            // The product is computed first and is a float, so the division by frames is not an
            // integer division.
            Assert.Equal(0.3f + 0.7f * frame / frames, transform.LocalScale.X, 5);
            Assert.True(transform.LocalScale.X > previous && tween.IsPlaying);
            previous = transform.LocalScale.X;
        }

        test.Runtime.RunFrame(frameTime);

        Assert.Equal(Vector3.One, transform.LocalScale);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
    }

    /// <summary>
    /// Values are time scale, real time and expected frame. In real time, 0.2 s is 12 frames at any
    /// scale; in scaled time, scale 2 halves that to 6, 0.5 doubles it to 24, and 0 never fires,
    /// marked by -1.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 12)]
    [InlineData(1f, true, 12)]
    [InlineData(2f, true, 12)]
    [InlineData(1f, false, 12)]
    [InlineData(2f, false, 6)]
    [InlineData(0.5f, false, 24)]
    [InlineData(0f, false, -1)]
    public void DelayedCall_PointTwoSeconds_FiresOnceWhenItsClockHasRunThatLong(float timeScale, bool realTime, int expectedFrame)
    {
        using var test = new TestRuntime();
        Time.TimeScale = timeScale;
        var firedAt = new List<int>();

        Tweens.DelayedCall(0.2f, () => firedAt.Add(Time.FrameCount), realTime);
        test.Frames(60);

        // Comparing the whole list also catches a call that fires twice within the 60 frames.
        Assert.Equal(expectedFrame < 0 ? [] : [expectedFrame], firedAt);
    }

    [Fact]
    public void DelayedCall_RealTime_IgnoresTheCapOnLongFrames()
    {
        using var test = new TestRuntime();
        var realFired = false;
        var scaledFired = false;
        Tweens.DelayedCall(0.5f, () => realFired = true);
        Tweens.DelayedCall(0.5f, () => scaledFired = true, realTime: false);

        test.Runtime.RunFrame(0.1f);
        // Real time is now 1.1 s, past the 0.5 s delay. Scaled time counts only a capped part of
        // this long frame, so the second call is still waiting.
        test.Runtime.RunFrame(1f);

        Assert.True(realFired);
        Assert.False(scaledFired);
    }

    [Fact]
    public void Tween_CreatedDuringAFrame_CountsTimeFromThatFrameOn()
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Box").Transform;
        var firedAt = 0;
        var starter = transform.SceneObject.AddComponent<FrameAction>();
        // The action runs in frame 3's update, so that frame's own time must not count towards the
        // new tweens.
        starter.Frame = 3;
        starter.Action = () =>
        {
            transform.TweenLocalMoveY(1f, 1f).WithEase(Ease.Linear);
            Tweens.DelayedCall(0.2f, () => firedAt = Time.FrameCount);
        };

        test.Frames(3);
        Assert.Equal(0f, transform.LocalPosition.Y);

        test.Frames(1);
        // Frame 4 is the first to advance the move, by a single 1/60 step. The delayed call needs
        // 12 frames after frame 3, hence 15 below.
        Assert.Equal(1f / 60f, transform.LocalPosition.Y, 6);

        test.Frames(20);
        Assert.Equal(15, firedAt);
    }

    [Fact]
    public void Tween_WithDelay_StartsFromTheValueItFindsWhenTheDelayEnds()
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Box").Transform;
        transform.TweenLocalMoveY(10f, 0.1f).WithEase(Ease.Linear).WithDelay(0.1f);

        test.Frames(3);
        // Moves the box during the delay. The tween must take its start value when the six-frame
        // delay ends, not when it was created.
        transform.LocalPosition = new Vector3(1f, 4f, 2f);
        test.Frames(3);
        VectorAssert.Near(new Vector3(1f, 4f, 2f), transform.LocalPosition);

        test.Frames(3);
        // Halfway from 4 to 10 is 7; a start value taken at creation would give 5. X keeps its new
        // value because this tween writes only Y.
        Assert.Equal(7f, transform.LocalPosition.Y, 4);
        Assert.Equal(1f, transform.LocalPosition.X);

        test.Frames(3);
        Assert.Equal(new Vector3(1f, 10f, 2f), transform.LocalPosition);
    }

    [Fact]
    public void OnComplete_StartingAnotherTween_RunsItFromTheNextPass()
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Box").Transform;
        var second = default(Tween);
        var first = transform.TweenLocalMoveY(1f, 0.1f).OnComplete(() => second = transform.TweenLocalMoveY(3f, 0.1f).WithEase(Ease.Linear));

        test.Frames(6);
        Assert.True(first.IsComplete);
        Assert.True(second.IsPlaying);
        // The new tween started inside the callback at frame 6 and has not advanced in that pass.
        // It begins from 1, so the first tween had written its end value before calling back.
        Assert.Equal(1f, transform.LocalPosition.Y);

        test.Frames(3);
        // Three of six frames take the second tween halfway from 1 to 3.
        Assert.Equal(2f, transform.LocalPosition.Y, 4);
        test.Frames(3);
        Assert.Equal(3f, transform.LocalPosition.Y);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void ValueTweens_ThroughGetterAndSetter_FollowTheirEase()
    {
        using var test = new TestRuntime();
        var number = 2f;
        var vector = Vector3.Zero;
        Tweens.To(() => number, v => number = v, 4f, 0.2f).WithEase(Ease.InQuad);
        Tweens.To(() => vector, v => vector = v, new Vector3(2f, 0f, -2f), 0.2f);

        test.Frames(6);
        // InQuad at half time gives 0.25, so 2 + 2 × 0.25 = 2.5. The vector tween sets no ease,
        // and the default has reached 0.75 by then, which matches OutQuad.
        Assert.Equal(2.5f, number, 4);
        VectorAssert.Near(new Vector3(1.5f, 0f, -1.5f), vector);

        test.Frames(6);
        Assert.Equal(4f, number);
        Assert.Equal(new Vector3(2f, 0f, -2f), vector);
    }
}
