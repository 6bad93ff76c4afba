namespace Hopfall.Platform;

/// <summary>Where in a camera's frame a render pass runs; passes run in ascending order.</summary>
public enum RenderPassEvent
{
    BeforeRendering = 0,
    BeforeRenderingSkybox = 100,
    AfterRenderingSkybox = 150,
    BeforeRenderingOpaques = 200,
    AfterRenderingOpaques = 300,
    BeforeRenderingTransparents = 400,
    AfterRenderingTransparents = 500,
    BeforeRenderingPostProcessing = 600,
    AfterRenderingPostProcessing = 700,
    AfterRendering = 1000,
}
