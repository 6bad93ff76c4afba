namespace Hopfall.Platform;

/// <summary>Collects the passes that features enqueue for the camera being rendered.</summary>
public sealed class CameraRenderer
{
    private readonly List<RenderPass> _passes = new();

    internal CameraRenderer()
    {
    }

    public RenderTargetId CameraColorTarget => RenderTargetId.CameraTarget;

    /// <summary>The passes of this camera in the order they run.</summary>
    internal List<RenderPass> Passes => _passes;

    /// <summary>Adds a pass to this camera's frame, after the passes of an earlier or equal event.</summary>
    public void EnqueuePass(RenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        var index = _passes.Count;
        while (index > 0 && _passes[index - 1].RenderPassEvent > pass.RenderPassEvent)
        {
            index--;
        }

        _passes.Insert(index, pass);
    }
}
