namespace Hopfall.Platform;

/// <summary>
/// The renderer features of one runtime and the pass sequence they build for each camera. The backend
/// calls <see cref="Render"/> once per camera and frame, then runs <see cref="Context"/>'s commands at
/// their events. Also keeps the pool behind <see cref="CommandBufferPool"/>.
/// </summary>
public sealed class RenderPipeline
{
    private readonly List<RendererFeature> _features = new();
    private readonly Stack<CommandBuffer> _pool = new();
    private readonly CameraRenderer _renderer = new();
    private readonly CommandBuffer _setupBuffer = new() { Name = "CameraSetup" };
    private readonly CommandBuffer _cleanupBuffer = new() { Name = "CameraCleanup" };

    internal RenderPipeline()
    {
    }

    public IReadOnlyList<RendererFeature> Features => _features;

    /// <summary>The commands of the last <see cref="Render"/> call.</summary>
    public RenderContext Context { get; } = new();

    /// <summary>Creates the feature (<see cref="RendererFeature.Create"/>) and adds it after the others.</summary>
    public void AddFeature(RendererFeature feature)
    {
        ArgumentNullException.ThrowIfNull(feature);
        feature.Create();
        _features.Add(feature);
    }

    public bool RemoveFeature(RendererFeature feature) => _features.Remove(feature);

    /// <summary>Asks every active feature for its passes for <paramref name="camera"/>, then runs them.</summary>
    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Context.Clear();
        var data = new RenderingData(camera);
        var passes = _renderer.Passes;
        passes.Clear();
        for (var i = 0; i < _features.Count; i++)
        {
            var feature = _features[i];
            if (feature.IsActive && !feature.IsDestroyed)
            {
                feature.AddRenderPasses(_renderer, in data);
            }
        }

        for (var i = 0; i < passes.Count; i++)
        {
            Context.CurrentEvent = passes[i].RenderPassEvent;
            passes[i].OnCameraSetup(_setupBuffer, in data);
            Context.ExecuteCommandBuffer(_setupBuffer);
            _setupBuffer.Clear();
        }

        for (var i = 0; i < passes.Count; i++)
        {
            Context.CurrentEvent = passes[i].RenderPassEvent;
            passes[i].Execute(Context, in data);
        }

        Context.CurrentEvent = RenderPassEvent.AfterRendering;
        for (var i = 0; i < passes.Count; i++)
        {
            passes[i].OnCameraCleanup(_cleanupBuffer);
            Context.ExecuteCommandBuffer(_cleanupBuffer);
            _cleanupBuffer.Clear();
        }

        passes.Clear();
    }

    internal CommandBuffer RentBuffer(string name)
    {
        var buffer = _pool.Count > 0 ? _pool.Pop() : new CommandBuffer();
        buffer.InPool = false;
        buffer.Name = name;
        return buffer;
    }

    internal void ReturnBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.InPool)
        {
            throw new InvalidOperationException($"The command buffer '{buffer.Name}' was released twice.");
        }

        buffer.Clear();
        buffer.InPool = true;
        _pool.Push(buffer);
    }
}
