namespace Hopfall.Platform;

/// <summary>A scene's sky and ambient light; at creation it makes them the runtime's render settings. Place it first in a scene.</summary>
public sealed class SceneRenderSettings : Component, IOnCreate
{
    [Authored]
    private Material? _skybox;

    [Authored]
    private Color _ambientColor = new(0.45f, 0.45f, 0.5f, 1f);

    public void OnCreate()
    {
        var rendering = Runtime.Rendering;
        rendering.Skybox = _skybox;
        rendering.AmbientColor = _ambientColor;
    }
}
