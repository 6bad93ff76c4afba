namespace Hopfall.Platform;

/// <summary>
/// A plug-in of the render pipeline that adds passes to every camera's frame. A feature is an asset, so
/// its settings can be authored in a content file ("type" names the feature class); the pipeline calls
/// <see cref="Create"/> when the feature is added.
/// </summary>
public abstract class RendererFeature : PlatformObject
{
    [Authored]
    private bool _active = true;

    /// <summary>An inactive feature is skipped.</summary>
    public bool IsActive => _active;

    public void SetActive(bool active) => _active = active;

    /// <summary>Builds the feature's passes.</summary>
    public abstract void Create();

    /// <summary>Called for each camera and frame: enqueue passes on <paramref name="renderer"/>.</summary>
    public abstract void AddRenderPasses(CameraRenderer renderer, in RenderingData renderingData);
}
