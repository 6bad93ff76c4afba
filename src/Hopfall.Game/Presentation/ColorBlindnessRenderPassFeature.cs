using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// An accessibility filter: redraws every camera's finished image through the colour-blindness shader
/// with the strength and deficiency model set on the pipeline's configuration (deuteranopia unless
/// authored otherwise). Both are handed to the pass for each camera and frame, so a change shows from
/// the next frame on. Nothing in the game logic talks to it; the player's settings may retune it.
/// </summary>
public sealed class ColorBlindnessRenderPassFeature : RendererFeature
{
    public static readonly int Intensity = Shader.PropertyToId("_Intensity");

    public static readonly int Model = Shader.PropertyToId("_Model");

    [Authored]
    private float _intensity;

    [Authored]
    private ColorVisionModel _model = ColorVisionModel.Deuteranopia;

    private ColorBlindnessPass? _scriptableRaytracePostProcessPass;

    public float intensity
    {
        get => _intensity;
        set => _intensity = value;
    }

    public ColorVisionModel model
    {
        get => _model;
        set => _model = value;
    }

    public override void Create() => _scriptableRaytracePostProcessPass = new ColorBlindnessPass();

    public override void AddRenderPasses(CameraRenderer renderer, in RenderingData renderingData)
    {
        if (_scriptableRaytracePostProcessPass is null)
        {
            return;
        }

        _scriptableRaytracePostProcessPass.Setup(_intensity);
        _scriptableRaytracePostProcessPass.SetModel(_model);
        renderer.EnqueuePass(_scriptableRaytracePostProcessPass);
    }

    /// <summary>
    /// One full-screen blit of the camera image onto itself through the filter material, after
    /// post-processing, while the strength is above zero. Without the filter shader it reports the fact once, when it is built, and then
    /// leaves every image alone. The material is made once and lives as long as the pass.
    /// </summary>
    public sealed class ColorBlindnessPass : RenderPass
    {
        public const string RenderTag = "ColorBlindnessPass";
        private const string ShaderName = "Brixel/ColorBlindness";

        private readonly Material? _material;
        private float _intensity;
        private ColorVisionModel _model = ColorVisionModel.Deuteranopia;

        public ColorBlindnessPass()
        {
            RenderPassEvent = RenderPassEvent.AfterRenderingPostProcessing;
            var shader = Shader.Find(ShaderName);
            if (shader is null)
            {
                Log.Error("not found shader.");
                return;
            }

            _material = new Material(shader);
        }

        /// <summary>Stores the strength for the next execution.</summary>
        public void Setup(float intensity) => _intensity = intensity;

        /// <summary>Stores the deficiency model for the next execution.</summary>
        public void SetModel(ColorVisionModel model) => _model = model;

        public override void OnCameraSetup(CommandBuffer buffer, in RenderingData renderingData)
        {
        }

        public override void OnCameraCleanup(CommandBuffer buffer)
        {
        }

        public override void Execute(RenderContext context, in RenderingData renderingData)
        {
            // At no strength the filter leaves every colour as it is: the full-screen pass is skipped.
            if (renderingData.IsSceneViewCamera || !renderingData.PostProcessingEnabled || _material is null || !(_intensity > 0f))
            {
                return;
            }

            _material.SetFloat(Intensity, _intensity);
            _material.SetFloat(Model, (float)_model);
            var cmd = CommandBufferPool.Get(RenderTag);
            cmd.Blit(RenderTargetId.CameraTarget, RenderTargetId.CameraTarget, _material);
            context.ExecuteCommandBuffer(cmd);
            CommandBufferPool.Release(cmd);
        }
    }
}
