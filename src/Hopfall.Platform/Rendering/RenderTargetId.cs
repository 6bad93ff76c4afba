namespace Hopfall.Platform;

/// <summary>An image that render commands read or write.</summary>
public readonly record struct RenderTargetId(int Value)
{
    /// <summary>The colour image of the camera being rendered.</summary>
    public static RenderTargetId CameraTarget => default;
}
