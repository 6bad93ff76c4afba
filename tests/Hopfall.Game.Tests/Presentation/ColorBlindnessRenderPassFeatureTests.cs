/*
 * Checks a render feature that filters the camera image for colour blindness, by reading the
 * commands the pipeline records. Each test adds a feature to the runtime's pipeline, renders a
 * camera and inspects Context.Commands, which holds the commands of the latest render only. A blit
 * is expected when the strength is above zero, the camera has post-processing on and the filter
 * shader is registered; otherwise the list stays empty.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class ColorBlindnessRenderPassFeatureTests
{
    /// <summary>
    /// Must equal the name the feature looks up: one test compares it with the blit's material,
    /// another unregisters it to make the lookup fail.
    /// </summary>
    private const string FilterShader = "Brixel/ColorBlindness";

    [Fact]
    public void Render_AuthoredFeature_AtNoStrengthDrawsNothing_OtherwiseBlitsTheCameraImageOntoItselfThroughTheFilter()
    {
        using var test = new TestGame(TestGame.GameContent);
        var pipeline = test.Runtime.Rendering.Pipeline;
        var feature = test.Load<ColorBlindnessRenderPassFeature>("Rendering/ColorBlindness");
        pipeline.AddFeature(feature);

        // Authored at zero, where the filter changes no colour: the full-screen pass is not paid for.
        pipeline.Render(GameCamera(postProcessing: true));
        Assert.Equal(0f, feature.intensity);
        Assert.Empty(pipeline.Context.Commands.ToArray());

        feature.intensity = 0.5f;
        pipeline.Render(GameCamera(postProcessing: true));

        var blit = Assert.Single(pipeline.Context.Commands.ToArray());
        Assert.Equal(
            (RenderCommandKind.Blit, RenderTargetId.CameraTarget, RenderTargetId.CameraTarget, RenderPassEvent.AfterRenderingPostProcessing),
            (blit.Kind, blit.Source, blit.Destination, blit.Event));
        Assert.Equal(FilterShader, blit.Material!.ShaderName);
        Assert.True(blit.Material.HasFloat(ColorBlindnessRenderPassFeature.Intensity));
        Assert.Equal(0.5f, blit.Material.GetFloat(ColorBlindnessRenderPassFeature.Intensity));
        // Without a model authored or set, the filter corrects for deuteranopia, as it always has.
        Assert.Equal((float)ColorVisionModel.Deuteranopia, blit.Material.GetFloat(ColorBlindnessRenderPassFeature.Model));
    }

    /// <summary>
    /// The feature's fields reach the material during Render, so the old 0.25 is still there after
    /// the change. The same material is then reused, which is why the reference taken from the
    /// first frame shows the new values.
    /// </summary>
    [Fact]
    public void Render_StrengthChanged_AppliesFromTheNextFrame()
    {
        using var test = new TestGame();
        var pipeline = test.Runtime.Rendering.Pipeline;
        var feature = new ColorBlindnessRenderPassFeature { intensity = 0.25f };
        pipeline.AddFeature(feature);
        var camera = GameCamera(postProcessing: true);
        pipeline.Render(camera);
        var material = pipeline.Context.Commands[0].Material!;

        feature.intensity = 0.8f;
        feature.model = ColorVisionModel.Tritanopia;
        Assert.Equal(0.25f, material.GetFloat(ColorBlindnessRenderPassFeature.Intensity));
        pipeline.Render(camera);

        Assert.Same(material, pipeline.Context.Commands[0].Material);
        Assert.Equal(0.8f, material.GetFloat(ColorBlindnessRenderPassFeature.Intensity));
        Assert.Equal((float)ColorVisionModel.Tritanopia, material.GetFloat(ColorBlindnessRenderPassFeature.Model));
    }

    [Fact]
    public void Render_CameraWithoutPostProcessing_IsLeftUnfiltered()
    {
        using var test = new TestGame();
        var pipeline = test.Runtime.Rendering.Pipeline;
        pipeline.AddFeature(new ColorBlindnessRenderPassFeature { intensity = 1f });

        pipeline.Render(GameCamera(postProcessing: false));

        Assert.Equal(0, pipeline.Context.Commands.Length);
        // Rendering with post-processing on shows that the feature works, so the empty list before
        // it comes from the camera's setting.
        pipeline.Render(GameCamera(postProcessing: true));
        Assert.Equal(1, pipeline.Context.Commands.Length);
    }

    [Fact]
    public void Create_FilterShaderMissing_LogsOnceAndEveryFrameRendersUnfiltered()
    {
        using var test = new TestGame();
        // Has to happen before AddFeature, so that the shader is already gone when the feature is
        // set up.
        test.Runtime.Rendering.Shaders.Unregister(FilterShader);
        var pipeline = test.Runtime.Rendering.Pipeline;

        pipeline.AddFeature(new ColorBlindnessRenderPassFeature { intensity = 1f });
        var camera = GameCamera(postProcessing: true);
        for (var frame = 0; frame < 3; frame++)
        {
            pipeline.Render(camera);
            Assert.Equal(0, pipeline.Context.Commands.Length);
        }

        // One entry after three rendered frames means that the error is not repeated per frame.
        var entry = Assert.Single(test.Log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Error, "not found shader."), entry);
    }

    [Fact]
    public void Render_ManyFrames_AllocatesNothing()
    {
        using var test = new TestGame();
        var pipeline = test.Runtime.Rendering.Pipeline;
        pipeline.AddFeature(new ColorBlindnessRenderPassFeature { intensity = 0.5f });
        var camera = GameCamera(postProcessing: true);
        // The first render stays outside the measurement, so one-time allocations such as a
        // material or a growing buffer are not counted.
        pipeline.Render(camera);

        // The counter covers the current thread only, so allocations made by other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            pipeline.Render(camera);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Post-processing is set explicitly, because it decides whether the filter runs for this
    /// camera.
    /// </summary>
    private static Camera GameCamera(bool postProcessing)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.PostProcessing = postProcessing;
        return camera;
    }
}
