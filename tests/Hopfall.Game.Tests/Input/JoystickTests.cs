using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// The floating joystick driven as the game drives it: the mouse goes through the real pointer dispatch
/// into the poller and the full-screen raycaster, then the view controller's update and after-frame calls.
/// </summary>
public sealed class JoystickTests
{
    private const float Precision = 1e-4f;
    private static readonly Vector2 Centre = new(540f, 960f);

    [Theory]
    [InlineData(5f, 0f, 1f, 0f, 0f)] // 5 / 1080 lies inside the 0.01 dead zone: zero, knob centred
    [InlineData(216f, 0f, 1f, 0.198f, 0f)] // 0.2 of the shorter side, scaled by 0.99
    [InlineData(0f, -216f, 1f, 0f, -0.198f)]
    [InlineData(216f, 0f, 10f, 1f, 0f)] // 1.98 capped at the largest length
    [InlineData(216f, 216f, 10f, 0.70710677f, 0.70710677f)]
    public void Vector_FingerAwayFromPressPoint_ScaledPastDeadZoneAndCappedWithKnobOnScale(
        float dx, float dy, float sensitivity, float expectedX, float expectedY)
    {
        using var toolkit = new TestGame(screenWidth: 1080, screenHeight: 1920);
        var scene = Started(toolkit);
        scene.Joystick.sensitivity = sensitivity;

        Step(toolkit, scene, Centre, pressed: true);
        Step(toolkit, scene, Centre + new Vector2(dx, dy), pressed: true);

        AssertClose(new Vector2(expectedX, expectedY), scene.JoyStickUi.joystickVector);
        // A full-length vector puts the knob's centre on the rim of the 300-unit background.
        AssertClose(new Vector2(expectedX, expectedY) * 150f, scene.Handle.RectTransform.AnchoredPosition);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void Vector_EitherScreenOrientation_MeasuredInShorterSideUnits(int width, int height)
    {
        using var toolkit = new TestGame(screenWidth: width, screenHeight: height);
        var scene = Started(toolkit);
        var press = new Vector2(width, height) * 0.5f;

        Step(toolkit, scene, press, pressed: true);
        Step(toolkit, scene, press + new Vector2(0f, 216f), pressed: true);

        AssertClose(new Vector2(0f, 0.198f), scene.JoyStickUi.joystickVector);
    }

    [Fact]
    public void Press_FirstUpdate_ShowsBackgroundUnderFingerThatStaysWhileHeld()
    {
        using var toolkit = new TestGame(screenWidth: 1080, screenHeight: 1920);
        var scene = Started(toolkit);
        Assert.Equal(new Vector2(300f, 300f), scene.Background.RectTransform.Size);
        Assert.Equal(new Vector2(120f, 120f), scene.Handle.RectTransform.Size);

        Step(toolkit, scene, new Vector2(300f, 400f), pressed: true);
        Assert.True(scene.Background.Enabled);
        Assert.True(scene.Handle.Enabled);
        Assert.True(scene.JoyStickUi.touching);
        // The joystick's rectangle covers the screen with its centre at (540, 960).
        Assert.Equal(new Vector3(-240f, -560f, 0f), scene.Background.Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, scene.Handle.RectTransform.AnchoredPosition);

        Step(toolkit, scene, new Vector2(500f, 400f), pressed: true);
        Assert.Equal(new Vector3(-240f, -560f, 0f), scene.Background.Transform.LocalPosition);
        Assert.True(scene.JoyStickUi.joystickVector.X > 0f);
    }

    [Fact]
    public void Release_SameUpdate_HidesImagesZeroesVectorAndNextPressRecapturesPoint()
    {
        using var toolkit = new TestGame(screenWidth: 1080, screenHeight: 1920);
        var scene = Started(toolkit);
        Step(toolkit, scene, Centre, pressed: true);
        Step(toolkit, scene, Centre + new Vector2(216f, 0f), pressed: true);

        Step(toolkit, scene, Centre + new Vector2(216f, 0f), pressed: false);
        Assert.False(scene.JoyStickUi.touching);
        Assert.Equal(Vector2.Zero, scene.JoyStickUi.joystickVector);
        Assert.False(scene.Background.Enabled);
        Assert.False(scene.Handle.Enabled);

        // The new press point is where the finger now goes down, not the old one.
        Step(toolkit, scene, new Vector2(100f, 200f), pressed: true);
        Assert.Equal(Vector2.Zero, scene.JoyStickUi.joystickVector);
        Assert.Equal(new Vector3(-440f, -760f, 0f), scene.Background.Transform.LocalPosition);
        Step(toolkit, scene, new Vector2(100f, 416f), pressed: true);
        AssertClose(new Vector2(0f, 0.198f), scene.JoyStickUi.joystickVector);
    }

    [Fact]
    public void Hide_WhilePressed_HidesAndKeepsVectorZeroUntilShow()
    {
        using var toolkit = new TestGame(screenWidth: 1080, screenHeight: 1920);
        var scene = Started(toolkit);
        Step(toolkit, scene, Centre, pressed: true);
        Step(toolkit, scene, Centre + new Vector2(216f, 0f), pressed: true);

        scene.Joystick.Hide();
        Assert.False(scene.Background.Enabled);
        Assert.False(scene.Handle.Enabled);
        Step(toolkit, scene, Centre + new Vector2(432f, 0f), pressed: true);
        Assert.Equal(Vector2.Zero, scene.JoyStickUi.joystickVector);
        Assert.False(scene.Background.Enabled);

        // Shown again during the same press, it measures from the press point it kept.
        scene.Joystick.Show();
        Step(toolkit, scene, Centre + new Vector2(216f, 0f), pressed: true);
        Assert.True(scene.Background.Enabled);
        AssertClose(new Vector2(0.198f, 0f), scene.JoyStickUi.joystickVector);
    }

    [Theory]
    [InlineData(216f, 0f, 0.396f, 0f, 0f)] // the camera's right axis, doubled by its scale
    [InlineData(0f, 216f, 0f, 0f, 0.198f)] // its up axis, tilted 30 degrees forward: the ground part is sin 30 = 0.5, doubled
    public void GetWorldVector_PitchedScaledCamera_GroundPartOfCameraDirectionNotRenormalised(
        float dx, float dy, float expectedX, float expectedY, float expectedZ)
    {
        using var toolkit = new TestGame(screenWidth: 1080, screenHeight: 1920);
        var scene = Started(toolkit);
        scene.Camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6f);
        scene.Camera.Transform.LocalScale = new Vector3(2f);
        Step(toolkit, scene, Centre, pressed: true);
        Step(toolkit, scene, Centre + new Vector2(dx, dy), pressed: true);

        var world = scene.JoyStickUi.GetWorldVector(scene.Camera);

        Assert.Equal(expectedX, world.X, Precision);
        Assert.Equal(expectedY, world.Y);
        Assert.Equal(expectedZ, world.Z, Precision);
    }

    private static InputScene Started(TestGame toolkit)
    {
        var scene = new InputScene(toolkit);
        scene.JoyStickUi.Initialize();
        return scene;
    }

    /// <summary>One frame as the game runs it: input and dispatch, the joystick's update, then its after-frame clear.</summary>
    private static void Step(TestGame toolkit, InputScene scene, Vector2 mouse, bool pressed)
    {
        toolkit.Mouse(mouse, pressed);
        scene.JoyStickUi.ManualUpdate(TestGame.FrameTime);
        scene.JoyStickUi.ManualLateUpdate();
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Precision);
        Assert.Equal(expected.Y, actual.Y, Precision);
    }
}
