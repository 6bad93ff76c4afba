namespace Hopfall.Platform.Tests;

/// <summary>What the devices do between frames becomes each frame's held state and its transitions.</summary>
public sealed class KeyTransitionTests
{
    // One letter a frame, for the key as the device reports it before that frame: 'x' held, '.' up.
    // Expected per frame: D went down, U went up, H held without a transition, . nothing.
    [Theory]
    [InlineData("xxx..", "DHHU.")]
    [InlineData("x.x.", "DUDU")] // a tap a frame is a new press every time
    [InlineData(".....", ".....")]
    public void Key_HeldAcrossFrames_GoesDownOnceAndUpOnce(string device, string expected)
    {
        using var test = new TestRuntime();
        var input = test.Runtime.Input;
        var seen = "";

        foreach (var state in device)
        {
            input.SetKey(KeyCode.Space, state == 'x');
            input.SetMouseButton(1, state == 'x');
            test.Frames(1);
            var key = Transition(input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space), input.GetKey(KeyCode.Space));
            var button = Transition(input.GetMouseButtonDown(1), input.GetMouseButtonUp(1), input.GetMouseButton(1));
            Assert.Equal(key, button);
            seen += key;
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Key_PressedAndReleasedBetweenTwoFrames_IsNotSeen()
    {
        using var test = new TestRuntime();
        var input = test.Runtime.Input;

        input.SetKey(KeyCode.A, true);
        input.SetKey(KeyCode.A, false);
        test.Frames(1);

        Assert.False(input.GetKey(KeyCode.A) || input.GetKeyDown(KeyCode.A) || input.GetKeyUp(KeyCode.A));
    }

    [Fact]
    public void Key_SetDuringAFrame_TakesEffectAtTheNextFrame()
    {
        using var test = new TestRuntime();
        var input = test.Runtime.Input;
        test.Frames(1);

        input.SetKey(KeyCode.Return, true);

        Assert.False(input.GetKeyDown(KeyCode.Return));
        test.Frames(1);
        Assert.True(input.GetKeyDown(KeyCode.Return));
    }

    private static char Transition(bool down, bool up, bool held) => down ? 'D' : up ? 'U' : held ? 'H' : '.';
}
