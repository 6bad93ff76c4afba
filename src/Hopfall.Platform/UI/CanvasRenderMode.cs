namespace Hopfall.Platform;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the scene; one canvas unit is scaled from the reference resolution to the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle placed in the world and seen through a camera.</summary>
    WorldSpace,
}
