/*
 * Checks that an ItemRotator's spin follows the time scale while its bobbing does not, with both
 * measured against a tilted parent.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class ItemRotatorTests
{
    /// <summary>
    /// 24 frames at 1/60 s last 0.4 s, so 20 degrees means 50 degrees per second. With the time
    /// scale at 0 the spin stops but the same bob is expected.
    /// </summary>
    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(0f, 0f)]
    public void OnFrame_Defaults_SpinInScaledTimeAndBobInRealTimeOnTheParentsUpAxis(float timeScale, float expectedSpinDegrees)
    {
        using var test = new TestGame();
        var tilt = Rotations.Euler(30f, 0f, 0f);
        var stand = new SceneObject("Stand");
        stand.Transform.Rotation = tilt;
        var item = new SceneObject("Coin", stand.Transform);
        item.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        item.AddComponent<ItemRotator>();
        Time.TimeScale = timeScale;

        test.Frames(24);

        var expectedRotation = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, expectedSpinDegrees * Rotations.Deg2Rad);
        AssertNear.Rotation(expectedRotation, item.Transform.Rotation);
        // 0.3 * sin(0.8) is about 0.215. The item started at (1, 2, 3), so the bob replaces the
        // local position instead of adding to it.
        var bob = 0.3f * MathF.Sin(2f * (24f / 60f));
        Assert.True(Vector3.Distance(new Vector3(0f, bob, 0f), item.Transform.LocalPosition) < 1e-5f, $"bobbed to {item.Transform.LocalPosition}");
    }
}
