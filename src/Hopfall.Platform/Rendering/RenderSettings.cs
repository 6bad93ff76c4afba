namespace Hopfall.Platform;

/// <summary>The sky and ambient light of the runtime current on this thread.</summary>
public static class RenderSettings
{
    public static Material? Skybox
    {
        get => Runtime.Current.Rendering.Skybox;
        set => Runtime.Current.Rendering.Skybox = value;
    }

    public static Color AmbientColor
    {
        get => Runtime.Current.Rendering.AmbientColor;
        set => Runtime.Current.Rendering.AmbientColor = value;
    }
}
