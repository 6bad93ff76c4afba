using System.Numerics;

namespace Hopfall.Platform.Tests;

/// <summary>A screen-overlay canvas with an event system, on a 1080 × 1920 screen.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Test = new TestRuntime();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new SceneObject("Canvas", new RectTransform(), Runtime.Current);
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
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

    public void Dispose() => Test.Dispose();
}
