using System.Numerics;

namespace Hopfall.Desktop.Tests;

/// <summary>World-space UI and labels are drawn with Raylib's 2D calls, whose rows count downwards, under a mirrored model matrix.</summary>
public class WorldUiTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.84f, 0f)] // tilted down like the game's camera
    [InlineData(0.5f, 2.5f)]
    public void LocalModel_ElementTurnedLikeTheCamera_TextRunsRightAndRowsRunDownOnScreen(float pitch, float yaw)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        var model = Matrix4x4.Transpose(UiRenderer.LocalModel(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(1f, 2f, 3f)));

        // Back from Raylib's world into ours: the mirror is its own inverse.
        Vector3 World(float x, float row) => WorldToRaylib.Point(Vector3.Transform(new Vector3(x, row, 0f), model));

        var origin = World(0f, 0f);
        AssertNear(new Vector3(1f, 2f, 3f), origin);
        AssertNear(Vector3.Transform(Vector3.UnitX, rotation) * 10f, World(10f, 0f) - origin);
        AssertNear(-Vector3.Transform(Vector3.UnitY, rotation) * 10f, World(0f, 10f) - origin);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
