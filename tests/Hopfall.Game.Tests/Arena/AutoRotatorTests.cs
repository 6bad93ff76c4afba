/*
 * Checks that AutoRotator with default settings turns its object by scaled time and about the
 * object's own axis, by running one second of frames and comparing rotations.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class AutoRotatorTests
{
    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(0.5f, 15f)]
    [InlineData(0f, 0f)]
    public void OnFrame_Defaults_TurnAboutTheObjectsOwnMinusZAtThirtyDegreesPerScaledSecond(float timeScale, float expectedDegrees)
    {
        using var test = new TestGame();
        var start = Rotations.Euler(0f, 90f, 0f);
        var item = new SceneObject("Windmill");
        item.Transform.LocalRotation = start;
        item.AddComponent<AutoRotator>();
        Time.TimeScale = timeScale;

        test.Frames(60);

        // The turn is the right-hand factor, so it applies in the object's own frame, already
        // yawed by 90 degrees; at time scale 0.5 the 60 frames give 15 degrees.
        var expected = start * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, expectedDegrees * Rotations.Deg2Rad);
        AssertNear.Rotation(expected, item.Transform.LocalRotation, 1e-6f);
    }
}
