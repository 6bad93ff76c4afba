using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>A finger on the real main scene, through the pointer dispatch, the joystick and the presenter.</summary>
public sealed class SteeringTests
{
    /// <summary>Reads the player's move request after the presenter wrote it, before the after-frame pass clears it.</summary>
    private sealed class MoveReader : Component, IOnFrame
    {
        public Func<PlayerView?>? Player { get; set; }

        public Vector3? Seen { get; private set; }

        public void OnFrame() => Seen = Player?.Invoke()?.moveDirection;
    }

    [Theory]
    [InlineData(243f, 324f, 0.6f, 0.8f)] // joystick (3, 4): longer than 1, so it is cut to length 1
    [InlineData(24.3f, 32.4f, 0.3f, 0.4f)] // joystick (0.3, 0.4): passes unchanged
    public void JoystickVector_BecomesTheWorldMoveDirection_CutToLengthOne(float dx, float dy, float x, float z)
    {
        using var run = new GameRun();
        run.Start();
        var view = run.Runtime.Scene.FindComponent<JoystickView>()!;
        view.threshold = 0f;
        view.sensitivity = 10f;
        view.maxMagnitude = 10f;
        var reader = new SceneObject("Reader").AddComponent<MoveReader>();
        reader.Player = () => run.Level?.player;
        var press = new Vector2(405, 720);

        run.Press(press);
        run.Frames(1);
        run.Press(press + new Vector2(dx, dy));
        run.Frames(1);

        var seen = reader.Seen!.Value;
        Assert.Equal(x, seen.X, 3);
        Assert.Equal(0f, seen.Y);
        Assert.Equal(z, seen.Z, 3);
    }

    [Fact]
    public void NoTouch_NoMoveRequest_TouchWithoutDeflection_TheZeroDirection()
    {
        using var run = new GameRun();
        run.Start();
        var reader = new SceneObject("Reader").AddComponent<MoveReader>();
        reader.Player = () => run.Level?.player;
        run.Frames(2);
        Assert.Equal(Vector3.Zero, reader.Seen);

        run.Press(new Vector2(405, 720));
        run.Frames(1);
        Assert.True(run.Runtime.Scene.FindComponent<JoyStickUi>()!.touching);
        Assert.Equal(Vector3.Zero, reader.Seen);
    }

    [Theory]
    [InlineData(45f, 0.4f, 45f)] // the knob stays under the finger
    [InlineData(112.5f, 1f, 112.5f)] // the ring's edge (150 canvas units of 0.75 pixels): full deflection
    [InlineData(225f, 1f, 112.5f)] // beyond it the knob waits on the rim
    public void Drag_AsAuthored_FullDeflectionAtTheRingsEdgeAndKnobUnderFinger(float drag, float length, float knobPixels)
    {
        using var run = new GameRun();
        run.Start();
        var press = new Vector2(405, 720);

        run.Press(press);
        run.Frames(1);
        run.Press(press + new Vector2(drag, 0f));
        run.Frames(1);

        var view = run.Runtime.Scene.FindComponent<JoystickView>()!;
        var canvas = run.Runtime.Scene.FindComponent<Canvas>()!;
        Assert.Equal(length, view.Vector.Length(), 3);
        Assert.Equal(knobPixels, view.handle!.RectTransform.AnchoredPosition.X * canvas.ScaleFactor, 1);
    }

    [Fact]
    public void ArrowKey_SteersThePlayerLikeAFullDrag()
    {
        using var run = new GameRun();
        run.Start();
        var reader = new SceneObject("Reader").AddComponent<MoveReader>();
        reader.Player = () => run.Level?.player;

        run.Runtime.Input.SetKey(KeyCode.LeftArrow, true);
        run.Frames(1);

        Assert.Equal(new Vector3(-1f, 0f, 0f), reader.Seen);
    }
}
