using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Ordinary alpha blending for colour, but destination alpha only ever grows towards 1: the scene images
/// and the window stay opaque however many translucent things are drawn over them, so copying them on,
/// and reading back a screenshot, never lets the background through.
/// </summary>
internal static class AlphaBlending
{
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => EndBlendMode();

    /// <summary>
    /// Switches blending off for something opaque over all it covers: blending it changes nothing, yet
    /// costs a read of every pixel under it. What was batched before is drawn first, still blended.
    /// </summary>
    public static void PauseForOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    /// <summary>Draws what <see cref="PauseForOpaque"/> let through unblended, then blends again.</summary>
    public static void Resume()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
