namespace Hopfall.Platform;

/// <summary>
/// A step a <see cref="RendererFeature"/> adds to a camera's frame. For each camera the pipeline calls
/// <see cref="OnCameraSetup"/> on every enqueued pass, then <see cref="Execute"/>, then
/// <see cref="OnCameraCleanup"/>, each round in <see cref="RenderPassEvent"/> order (ties in enqueue order).
/// </summary>
public abstract class RenderPass
{
    public RenderPassEvent RenderPassEvent { get; set; } = RenderPassEvent.AfterRenderingOpaques;

    /// <summary>Commands recorded into <paramref name="buffer"/> run at this pass's event.</summary>
    public virtual void OnCameraSetup(CommandBuffer buffer, in RenderingData renderingData)
    {
    }

    public abstract void Execute(RenderContext context, in RenderingData renderingData);

    /// <summary>Commands recorded into <paramref name="buffer"/> run after the camera's frame.</summary>
    public virtual void OnCameraCleanup(CommandBuffer buffer)
    {
    }
}
