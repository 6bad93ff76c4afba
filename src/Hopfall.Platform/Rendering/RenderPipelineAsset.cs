namespace Hopfall.Platform;

/// <summary>The render pipeline's configuration: the renderer features it runs, in order.</summary>
public sealed class RenderPipelineAsset : DataAsset
{
    public const string ResourcePath = "Rendering/Pipeline";

    [Authored]
    private List<RendererFeature> _features = new();

    public IReadOnlyList<RendererFeature> Features => _features;

    /// <summary>Adds every feature to the pipeline (each is created there).</summary>
    public void Install(RenderPipeline pipeline)
    {
        foreach (var feature in _features)
        {
            pipeline.AddFeature(feature);
        }
    }
}
