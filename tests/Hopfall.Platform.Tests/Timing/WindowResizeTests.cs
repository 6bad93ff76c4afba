/*
 * Checks what happens to rendering, UI layout and cameras when the window changes size. Each test
 * builds a TestRuntime, sets a 1080 by 1920 window as the starting point, then calls SetWindowSize
 * again. The render resolution is read straight after that call, while canvas and camera are read
 * after one more frame.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

/// <summary>The player resizes the window: rendering keeps its fraction of the window, and the UI and cameras follow.</summary>
public sealed class WindowResizeTests
{
    [Theory]
    [InlineData(540, 960, 405, 720)] // half the window: three quarters of it still
    [InlineData(1920, 1080, 1440, 810)] // turned to landscape
    [InlineData(1, 1, 1, 1)] // never below one pixel
    [InlineData(0, 0, 810, 1440)] // minimised: nothing changes
    [InlineData(-5, 960, 810, 1440)]
    public void WindowSize_Changes_RenderResolutionKeepsItsFraction(int windowWidth, int windowHeight, int expectedWidth, int expectedHeight)
    {
        using var test = new TestRuntime();
        var screen = test.Runtime.Screen;
        screen.SetWindowSize(1080, 1920);
        // Fixes the fraction at 810/1080 = 1440/1920 = 0.75. A 540 by 960 window then gives 405 by
        // 720, and a zero or negative side leaves 810 by 1440 as it was.
        screen.SetResolution(810, 1440, fullScreen: true);

        screen.SetWindowSize(windowWidth, windowHeight);

        Assert.Equal((expectedWidth, expectedHeight), (screen.Width, screen.Height));
    }

    [Fact]
    public void WindowResize_CanvasAndCamera_FollowByTheNextFrame()
    {
        using var test = new TestRuntime();
        var screen = test.Runtime.Screen;
        screen.SetWindowSize(1080, 1920);
        var canvas = new SceneObject("Canvas", new RectTransform(), test.Runtime).AddComponent<Canvas>();
        var button = RectTransform.CreateObject("Button", canvas.Transform);
        var rect = (RectTransform)button.Transform;
        // Anchors at both extremes with no extra size stretch the button over the whole canvas, so
        // its far corner reveals the canvas size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Lets layout and camera settle on the portrait size first, so the values below must come
        // from the resize.
        test.Frames(1);

        screen.SetWindowSize(1920, 1080);
        test.Frames(1);

        Assert.Equal(1920f / 1080f, camera.Aspect, 4);
        var corner = rect.TransformPoint(new Vector3(rect.Rect.X + rect.Rect.Width, rect.Rect.Y + rect.Rect.Height, 0f));
        Assert.Equal(1920f, corner.X, 2);
        Assert.Equal(1080f, corner.Y, 2);
    }
}
