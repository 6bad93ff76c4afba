using System.Numerics;

namespace Hopfall.Platform.Tests;

/// <summary>A screen-overlay canvas with an event system, on a 1080 × 1920 screen.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Test = new TestRuntime();
        Canvas = CreateCanvas();
    }

    public TestRuntime Test { get; }

    public Canvas Canvas { get; }

    public T AddUi<T>(string name, Transform parent, Vector2 anchoredPosition, Vector2 size) where T : Component, new()
    {
        var rect = new RectTransform();
        var sceneObject = new SceneObject(name, rect, Runtime.Current);
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return sceneObject.AddComponent<T>();
    }

    /// <summary>One frame with the mouse at <paramref name="position"/>, pressed or not.</summary>
    public void Frame(Vector2 position, bool pressed)
    {
        Test.Runtime.Input.SetMouse(position, pressed);
        Test.Frames(1);
    }

    /// <summary>An event system and a hit-tested screen-overlay canvas in the current runtime.</summary>
    public static Canvas CreateCanvas()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new SceneObject("Canvas", new RectTransform(), Runtime.Current);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A 200 × 200 image in the middle of the screen, under <paramref name="canvas"/>.</summary>
    public static SceneObject CreateButton(Canvas canvas)
    {
        var button = RectTransform.CreateObject("Button", canvas.Transform);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(200, 200);
        button.AddComponent<Image>();
        return button;
    }

    public void Dispose() => Test.Dispose();
}
