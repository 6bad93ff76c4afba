namespace Hopfall.Platform;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky material of the render settings, or the background colour when there is none.</summary>
    Skybox,

    SolidColor,
}
