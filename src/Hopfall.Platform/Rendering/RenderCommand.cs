namespace Hopfall.Platform;

public enum RenderCommandKind
{
    /// <summary>Draws <see cref="RenderCommand.Source"/> over the whole of <see cref="RenderCommand.Destination"/> through <see cref="RenderCommand.Material"/>.</summary>
    Blit,
}

/// <summary>
/// One recorded command. <see cref="Event"/> is where in the camera's frame it runs (that of the pass
/// that executed it); a backend drawing a blit onto its own source goes through a temporary image.
/// </summary>
public readonly record struct RenderCommand(
    RenderCommandKind Kind,
    RenderTargetId Source,
    RenderTargetId Destination,
    Material? Material,
    RenderPassEvent Event);
