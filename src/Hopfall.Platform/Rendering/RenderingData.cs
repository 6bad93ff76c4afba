namespace Hopfall.Platform;

/// <summary>What the render pipeline tells features and passes about the camera being rendered.</summary>
public readonly struct RenderingData
{
    internal RenderingData(Camera camera)
    {
        Camera = camera;
        PostProcessingEnabled = camera.PostProcessing;
    }

    public Camera Camera { get; }

    public bool PostProcessingEnabled { get; }

    /// <summary>Whether this is an editor's scene-view camera; there is no editor, so never.</summary>
    public bool IsSceneViewCamera => false;
}
