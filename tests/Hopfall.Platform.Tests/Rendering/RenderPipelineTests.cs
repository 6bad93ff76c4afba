/*
 * Tests how the render pipeline collects passes from features, orders and runs them for a camera,
 * and what commands remain in its context. AddFeature calls Create once; each Render then asks the
 * active features for passes through AddRenderPasses, sorts them by RenderPassEvent, and runs
 * setup, execute and cleanup. The logging types make that order visible, while the filter types
 * carry a real blit from pooled command buffer to context. The last test checks the pool by
 * itself.
 */
namespace Hopfall.Platform.Tests;

public sealed class RenderPipelineTests
{
    /// <summary>
    /// Writes each callback to a list shared by several passes, so one log shows how their calls
    /// interleave.
    /// </summary>
    private sealed class LoggingPass : RenderPass
    {
        private readonly string _name;
        private readonly List<string> _log;

        public LoggingPass(string name, RenderPassEvent passEvent, List<string> log)
        {
            _name = name;
            _log = log;
            RenderPassEvent = passEvent;
        }

        public override void OnCameraSetup(CommandBuffer buffer, in RenderingData renderingData) => _log.Add("setup " + _name);

        public override void Execute(RenderContext context, in RenderingData renderingData) => _log.Add("execute " + _name);

        public override void OnCameraCleanup(CommandBuffer buffer) => _log.Add("cleanup " + _name);
    }

    /// <summary>
    /// Enqueues its passes in the order given, which need not be their event order, and counts how
    /// often the pipeline calls it.
    /// </summary>
    private sealed class LoggingFeature : RendererFeature
    {
        private readonly RenderPass[] _passes;

        public LoggingFeature(params RenderPass[] passes) => _passes = passes;

        public int Created { get; private set; }

        public int Asked { get; private set; }

        public override void Create() => Created++;

        public override void AddRenderPasses(CameraRenderer renderer, in RenderingData renderingData)
        {
            Asked++;
            foreach (var pass in _passes)
            {
                renderer.EnqueuePass(pass);
            }
        }
    }

    /// <summary>A full-screen filter in the shape the game's colour filter takes.</summary>
    private sealed class FilterFeature : RendererFeature
    {
        private FilterPass _pass = null!;

        public float Intensity { get; set; } = 1f;

        /// <summary>
        /// The pass looks up its shader when constructed, so it can only be built once a runtime
        /// with that shader is current; Create runs at that point.
        /// </summary>
        public override void Create() => _pass = new FilterPass();

        public override void AddRenderPasses(CameraRenderer renderer, in RenderingData renderingData)
        {
            // Copied for every camera, so a new Intensity takes effect at the next Render without
            // creating the pass again.
            _pass.Intensity = Intensity;
            _pass.Target = renderer.CameraColorTarget;
            renderer.EnqueuePass(_pass);
        }
    }

    private sealed class FilterPass : RenderPass
    {
        public static readonly int IntensityId = Shader.PropertyToId("_Intensity");

        public FilterPass()
        {
            RenderPassEvent = RenderPassEvent.AfterRenderingPostProcessing;
            Material = new Material(Shader.Find("Brixel/ColorBlindness")!);
        }

        public Material Material { get; }

        public float Intensity { get; set; }

        public RenderTargetId Target { get; set; }

        public override void Execute(RenderContext context, in RenderingData renderingData)
        {
            // Returning before a buffer is taken leaves no command behind and nothing to give back
            // to the pool.
            if (renderingData.IsSceneViewCamera || !renderingData.PostProcessingEnabled)
            {
                return;
            }

            // The blit refers to this material and does not freeze its values, so a command read
            // later shows whatever intensity was set last.
            Material.SetFloat(IntensityId, Intensity);
            var buffer = CommandBufferPool.Get("ColorBlindnessPass");
            buffer.Blit(Target, Target, Material);
            context.ExecuteCommandBuffer(buffer);
            // Released only after the context has executed it, because releasing empties the
            // buffer. The context keeps the commands, and the tests read them there afterwards.
            CommandBufferPool.Release(buffer);
        }
    }

    [Fact]
    public void Render_RunsSetupThenExecuteThenCleanup_EachInEventOrder()
    {
        using var test = new TestRuntime();
        var log = new List<string>();
        var pipeline = test.Runtime.Rendering.Pipeline;
        // Passes are listed against their event order here and across the two features, so the
        // expected log can only come from sorting.
        var late = new LoggingFeature(
            new LoggingPass("post", RenderPassEvent.AfterRenderingPostProcessing, log),
            new LoggingPass("opaque", RenderPassEvent.AfterRenderingOpaques, log));
        var early = new LoggingFeature(
            new LoggingPass("opaque-2", RenderPassEvent.AfterRenderingOpaques, log),
            new LoggingPass("first", RenderPassEvent.BeforeRendering, log));
        pipeline.AddFeature(late);
        pipeline.AddFeature(early);
        var camera = new SceneObject("Camera").AddComponent<Camera>();

        pipeline.Render(camera);

        // Each phase finishes for all passes before the next begins. The two opaque passes share
        // an event and keep the order in which they were enqueued: the feature added first comes
        // first.
        Assert.Equal(
        [
            "setup first", "setup opaque", "setup opaque-2", "setup post",
            "execute first", "execute opaque", "execute opaque-2", "execute post",
            "cleanup first", "cleanup opaque", "cleanup opaque-2", "cleanup post",
        ], log);
        Assert.Equal((1, 1), (late.Created, early.Created));
    }

    [Fact]
    public void Render_FeatureThatEnqueuesNothingOrIsInactive_AddsNoPasses()
    {
        using var test = new TestRuntime();
        var log = new List<string>();
        var pipeline = test.Runtime.Rendering.Pipeline;
        var empty = new LoggingFeature();
        var inactive = new LoggingFeature(new LoggingPass("never", RenderPassEvent.AfterRendering, log));
        // An inactive feature is not even asked, whereas the empty one is asked once for each of
        // the two cameras.
        inactive.SetActive(false);
        pipeline.AddFeature(empty);
        pipeline.AddFeature(inactive);

        pipeline.Render(new SceneObject("Camera").AddComponent<Camera>());
        pipeline.Render(new SceneObject("Camera").AddComponent<Camera>());

        Assert.Equal((2, 0), (empty.Asked, inactive.Asked));
        Assert.Empty(log);
        Assert.True(pipeline.Context.Commands.IsEmpty);
    }

    [Fact]
    public void Filter_BlitsTheCameraTargetOntoItselfAfterPostProcessing_OnlyForPostProcessedCameras()
    {
        using var test = new TestRuntime();
        var pipeline = test.Runtime.Rendering.Pipeline;
        var feature = new FilterFeature { Intensity = 0.6f };
        pipeline.AddFeature(feature);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        // Switches off post-processing for this camera only, so the filter's early return applies
        // to it and not to the other.
        plain.PostProcessing = false;

        pipeline.Render(camera);
        // Exactly one command: the filter adds a single blit and nothing else reaches the context.
        var command = Assert.Single(pipeline.Context.Commands.ToArray());
        var material = command.Material!;

        Assert.Equal((RenderCommandKind.Blit, RenderTargetId.CameraTarget, RenderTargetId.CameraTarget, RenderPassEvent.AfterRenderingPostProcessing),
            (command.Kind, command.Source, command.Destination, command.Event));
        Assert.Equal(0.6f, material.GetFloat(FilterPass.IntensityId));

        feature.Intensity = 0.2f;
        pipeline.Render(plain);
        // Also shows that each Render starts with an empty context, since the earlier camera's
        // blit is gone.
        Assert.True(pipeline.Context.Commands.IsEmpty);
        pipeline.Render(camera);
        // The material is the object captured from the first render, so the new value arriving in
        // it shows that the pass reuses one material.
        Assert.Equal(0.2f, material.GetFloat(FilterPass.IntensityId));
    }

    [Fact]
    public void CommandBufferPool_HandsReleasedBuffersOutAgain_EmptyAndRenamed()
    {
        using var test = new TestRuntime();
        var first = CommandBufferPool.Get("First");
        // Puts a command in the buffer, so that finding it empty later means something.
        first.Blit(RenderTargetId.CameraTarget, RenderTargetId.CameraTarget, null);
        CommandBufferPool.Release(first);

        var again = CommandBufferPool.Get("Second");
        // The only released buffer is in use again, so this request has to yield a different one.
        var fresh = CommandBufferPool.Get("Third");

        Assert.Same(first, again);
        Assert.Equal("Second", again.Name);
        Assert.True(again.Commands.IsEmpty);
        Assert.NotSame(again, fresh);
        CommandBufferPool.Release(again);
        // A second release without a Get in between is refused; otherwise two later callers could
        // be handed the same buffer.
        Assert.Throws<InvalidOperationException>(() => CommandBufferPool.Release(again));
    }
}
