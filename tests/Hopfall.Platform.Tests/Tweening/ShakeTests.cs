/*
 * Checks position shakes: their bounds, fading, repeatability and how they combine. Each test
 * starts a shake on a transform in a fresh TestRuntime, steps it frame by frame and records the
 * offsets. Since the motion is random, the tests assert limits and end positions rather than exact
 * paths. The seed given to TestRuntime determines the pattern.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

public sealed class ShakeTests
{
    /// <summary>
    /// Away from the origin, so a shake that moved around zero instead of the transform's own
    /// position would fail; whole numbers keep the snapped offsets exact after subtraction.
    /// </summary>
    private static readonly Vector3 Start = new(3f, -1f, 2f);

    /// <summary>
    /// Values are strength, fadeOut and snapping, in that order. The rows include axes with no
    /// strength, which must stay still, and a negative strength, which bounds the axis like its
    /// absolute value.
    /// </summary>
    public static TheoryData<Vector3, bool, bool> Shakes => new()
    {
        { new Vector3(1f, 1f, 1f), true, false },
        { new Vector3(1f, 1f, 1f), false, false },
        { new Vector3(0f, 0f, 2f), true, false },
        { new Vector3(-0.5f, 2f, 0f), false, false },
        { new Vector3(3f, 3f, 3f), true, true },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void Shake_EveryFrame_StaysInTheStrengthBoxAndEndsWhereItStarted(Vector3 strength, bool fadeOut, bool snapping)
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Camera").Transform;
        transform.LocalPosition = Start;
        var shake = transform.TweenShakeLocalPosition(0.5f, strength, snapping: snapping, fadeOut: fadeOut);

        var offsets = new List<Vector3>();
        while (shake.IsPlaying)
        {
            test.Frames(1);
            offsets.Add(transform.LocalPosition - Start);
        }

        // 0.5 s at 60 frames per second is 30 frames, and the last of them has already put the
        // transform back exactly.
        Assert.Equal(30, offsets.Count);
        Assert.Equal(Start, transform.LocalPosition);
        // Guards against a shake that does nothing, which would pass every bound below.
        Assert.Contains(offsets, o => o.Length() > 0.1f);
        // The small margin absorbs rounding from adding the offset to Start and subtracting it
        // again.
        var box = Vector3.Abs(strength) + new Vector3(1e-5f);
        Assert.All(offsets, o => Assert.True(Vector3.Abs(o).X <= box.X && Vector3.Abs(o).Y <= box.Y && Vector3.Abs(o).Z <= box.Z, $"{o} leaves the box"));
        if (snapping)
        {
            Assert.All(offsets, o => Assert.Equal(Vector3.Round(o), o));
        }
    }

    [Fact]
    public void Shake_FadingOut_ShrinksToAFifthOverTheLastFifth()
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Camera").Transform;
        var shake = transform.TweenShakeLocalPosition(1f, new Vector3(0f, 0f, 1f));

        var sizes = new List<float>();
        while (shake.IsPlaying)
        {
            test.Frames(1);
            sizes.Add(MathF.Abs(transform.LocalPosition.Z));
        }

        // The first half must still swing widely, so that the small values at the end are the
        // result of fading.
        Assert.True(sizes.Take(30).Max() > 0.6f);
        // Skipping 48 of 60 frames leaves the last fifth, where the offset may be at most 0.2 of
        // the strength 1.
        Assert.True(sizes.Skip(48).Max() <= 0.2f + 1e-5f);
    }

    [Fact]
    public void Shake_SameSeed_RepeatsTheSamePattern()
    {
        static List<Vector3> Run(int seed)
        {
            using var test = new TestRuntime(seed);
            var transform = new SceneObject("Camera").Transform;
            transform.TweenShakeLocalPosition(0.5f, new Vector3(1f, 0.5f, 2f), randomness: 45f);
            var trace = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                test.Frames(1);
                trace.Add(transform.LocalPosition);
            }

            return trace;
        }

        // Each run has its own runtime, so equal traces come from the seed alone. The unequal pair
        // below shows that the seed is really used.
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Shakes_OverlappingOnOneTransform_AddUpAndReturnToTheStart()
    {
        using var test = new TestRuntime();
        var transform = new SceneObject("Camera").Transform;
        transform.LocalPosition = Start;
        transform.TweenShakeLocalPosition(0.5f, Vector3.One);
        // The second shake begins while the first has the transform displaced. If it took that
        // position as its resting place, the transform would not end at Start.
        test.Frames(10);
        var second = transform.TweenShakeLocalPosition(0.5f, Vector3.One);

        // Frame 40 is the end of the second shake; the first ended at frame 30. Offsets added and
        // removed in turn leave rounding, hence the tolerance below.
        test.Frames(30);

        Assert.True(second.IsComplete);
        VectorAssert.Near(Start, transform.LocalPosition);
    }
}
