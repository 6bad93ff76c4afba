using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>Keys and a gamepad steering through the joystick, with and without a finger, as the game drives it.</summary>
public sealed class KeySteeringTests
{
    private const float Precision = 1e-4f;
    private const float Diagonal = 0.70710677f;
    private static readonly Vector2 Centre = new(540f, 960f);

    [Theory]
    [InlineData("RightArrow", 0f, 0f, 1f, 0f)]
    [InlineData("A", 0f, 0f, -1f, 0f)]
    [InlineData("W", 0f, 0f, 0f, 1f)]
    [InlineData("DownArrow", 0f, 0f, 0f, -1f)]
    [InlineData("UpArrow RightArrow", 0f, 0f, Diagonal, Diagonal)] // a diagonal is cut to length one
    [InlineData("S A", 0f, 0f, -Diagonal, -Diagonal)]
    [InlineData("LeftArrow D", 0f, 0f, 0f, 0f)] // opposite keys cancel: nothing steers
    [InlineData("", 0.1f, 0.1f, 0f, 0f)] // length 0.14, inside the 0.15 dead zone
    [InlineData("", 0f, -0.15f, 0f, 0f)] // on the dead zone's edge
    [InlineData("", 0.575f, 0f, 0.5f, 0f)] // half way from the dead zone to the rim
    [InlineData("", -1f, 0f, -1f, 0f)]
    [InlineData("", 0.8f, 0.8f, Diagonal, Diagonal)] // a square pad's corner is past the rim: length one
    [InlineData("", 0.3f, 0.4f, 0.2470588f, 0.3294118f)] // length 0.5 becomes (0.5 - 0.15) / 0.85, same direction
    [InlineData("RightArrow", 0f, 1f, Diagonal, Diagonal)] // keys and stick add up, then are cut to length one
    [InlineData("DpadLeft", 0f, 0f, -1f, 0f)]
    public void KeysAndStick_GiveTheJoystickVector(string held, float stickX, float stickY, float x, float y)
    {
        using var toolkit = new TestGame();
        var scene = Started(toolkit);
        Hold(toolkit, held, new Vector2(stickX, stickY));

        Step(toolkit, scene);

        AssertClose(new Vector2(x, y), scene.JoyStickUi.joystickVector);
        Assert.Equal(x != 0f || y != 0f, scene.JoyStickUi.touching);
    }

    [Fact]
    public void Keys_ShowJoystickAtFixedSpotWithKnobOnRim_ReleaseHidesIt()
    {
        using var toolkit = new TestGame();
        var scene = Started(toolkit);
        Hold(toolkit, "RightArrow", Vector2.Zero);

        Step(toolkit, scene);
        Assert.True(scene.Background.Enabled);
        Assert.True(scene.Handle.Enabled);
        // 0.18 of the height above the bottom, centred: (540, 345.6) on a rectangle centred at (540, 960).
        AssertClose(new Vector2(0f, 345.6f - 960f), ToVector2(scene.Background.Transform.LocalPosition));
        AssertClose(new Vector2(150f, 0f), scene.Handle.RectTransform.AnchoredPosition);

        Hold(toolkit, "", Vector2.Zero);
        Step(toolkit, scene);
        Assert.False(scene.JoyStickUi.touching);
        Assert.Equal(Vector2.Zero, scene.JoyStickUi.joystickVector);
        Assert.False(scene.Background.Enabled);
        Assert.False(scene.Handle.Enabled);
    }

    [Fact]
    public void FingerDown_WinsOverKeys_AndMeasuresFromItsOwnPressPoint()
    {
        using var toolkit = new TestGame();
        var scene = Started(toolkit);
        Hold(toolkit, "UpArrow", Vector2.Zero);
        Step(toolkit, scene);
        AssertClose(new Vector2(0f, 1f), scene.JoyStickUi.joystickVector);

        // The finger goes down while the key is still held: the press point is captured, no deflection yet.
        Step(toolkit, scene, Centre);
        Assert.True(scene.JoyStickUi.touching);
        Assert.Equal(Vector2.Zero, scene.JoyStickUi.joystickVector);
        Assert.Equal(new Vector3(0f, 0f, 0f), scene.Background.Transform.LocalPosition);

        Step(toolkit, scene, Centre + new Vector2(216f, 0f));
        AssertClose(new Vector2(0.198f, 0f), scene.JoyStickUi.joystickVector);

        // Lifted: the key steers again.
        Step(toolkit, scene, Centre + new Vector2(216f, 0f), pressed: false);
        Step(toolkit, scene);
        AssertClose(new Vector2(0f, 1f), scene.JoyStickUi.joystickVector);
    }

    private static InputScene Started(TestGame toolkit)
    {
        var scene = new InputScene(toolkit);
        scene.JoyStickUi.Initialize();
        return scene;
    }

    private static void Hold(TestGame toolkit, string held, Vector2 stick)
    {
        var input = toolkit.Runtime.Input;
        var pad = GamepadButton.None;
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            input.SetKey(key, false);
        }

        foreach (var name in held.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (Enum.TryParse<KeyCode>(name, out var key))
            {
                input.SetKey(key, true);
            }
            else
            {
                pad |= Enum.Parse<GamepadButton>(name);
            }
        }

        input.SetGamepad(stick, pad);
    }

    /// <summary>One frame as the game runs it, the finger up unless a position is given.</summary>
    private static void Step(TestGame toolkit, InputScene scene, Vector2? finger = null, bool pressed = true)
    {
        toolkit.Mouse(finger ?? Vector2.Zero, finger is not null && pressed);
        scene.JoyStickUi.ManualUpdate(TestGame.FrameTime);
        scene.JoyStickUi.ManualLateUpdate();
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Precision);
        Assert.Equal(expected.Y, actual.Y, Precision);
    }
}
