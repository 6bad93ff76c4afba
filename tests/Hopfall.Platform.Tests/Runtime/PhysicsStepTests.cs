namespace Hopfall.Platform.Tests;

/// <summary>Fixed physics steps of 1/60 s from frames of any length, at most a third of a second's worth per frame.</summary>
public sealed class PhysicsStepTests
{
    private sealed class StepCounter : Component, IOnPhysicsStep
    {
        public List<int> StepsByFrame { get; } = new();

        public void OnPhysicsStep()
        {
            var frame = Time.FrameCount - 1;
            while (StepsByFrame.Count <= frame)
            {
                StepsByFrame.Add(0);
            }

            StepsByFrame[frame]++;
        }
    }

    [Theory]
    [InlineData(new[] { 1 / 60f, 1 / 60f, 1 / 60f }, 1f, new[] { 1, 1, 1 })]
    [InlineData(new[] { 1 / 120f, 1 / 120f, 1 / 120f, 1 / 120f }, 1f, new[] { 0, 1, 0, 1 })] // half steps add up
    [InlineData(new[] { 0.03f, 0.03f }, 1f, new[] { 1, 2 })] // the remainder carries over
    [InlineData(new[] { 1 / 60f, 1 / 60f }, 2f, new[] { 2, 2 })] // the steps follow scaled time
    [InlineData(new[] { 1 / 60f, 1 / 60f }, 0f, new[] { 0, 0 })] // paused time steps nothing
    [InlineData(new[] { 1f, 1 / 60f }, 3f, new[] { 20, 4 })] // a second of triple time is cut to 20 steps; one step's worth carries over
    public void Frames_StepPhysicsByTheAccumulatedTime_WithinTheStepCap(float[] frameTimes, float timeScale, int[] expectedSteps)
    {
        using var test = new TestRuntime();
        test.Runtime.Clock.TimeScale = timeScale;
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();

        foreach (var frameTime in frameTimes)
        {
            test.Runtime.RunFrame(frameTime);
        }

        Assert.Equal(expectedSteps, counter.StepsByFrame.Concat(Enumerable.Repeat(0, frameTimes.Length - counter.StepsByFrame.Count)));
    }

    [Fact]
    public void Stall_IsCutToTheLongestFrame_NotCaughtUp()
    {
        using var test = new TestRuntime();
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();

        test.Runtime.RunFrame(5f);
        Assert.Equal(1f / 3f, test.Runtime.Clock.DeltaTime, 5);
        test.Runtime.RunFrame(1 / 60f);

        // A third of a second is 20 steps; adding up 1/60 in floats may leave the last of them for the next frame.
        Assert.InRange(counter.StepsByFrame[0], 19, 20);
        Assert.InRange(counter.StepsByFrame.Sum(), 20, 21);
    }
}
