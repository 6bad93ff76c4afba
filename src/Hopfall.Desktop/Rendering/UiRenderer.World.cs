using System.Numerics;
using Hopfall.Platform;
using Raylib_cs;

namespace Hopfall.Desktop;

/// <summary>
/// World-space canvases and world text labels, drawn into the scene by the same image and text drawing as
/// the overlays: each element under its own model matrix, in its local units, with y turned down because
/// Raylib's 2D drawing counts rows downwards.
/// </summary>
internal sealed partial class UiRenderer
{
    /// <summary>
    /// The line height world labels are laid out at; their matrix scales it to the character size. Text
    /// positions are rounded to whole layout units, which must stay far below a glyph.
    /// </summary>
    private const float LabelLayoutSize = 64f;

    private static readonly Matrix4x4 s_rowsDown = Matrix4x4.CreateScale(1f, -1f, 1f);

    private bool _inWorld;

    /// <summary>
    /// Call inside the scene's 3D drawing of a camera, after its blended meshes: every live world-space
    /// canvas, then every live text label, blended, seen from both sides, depth-tested but not written.
    /// </summary>
    public void DrawWorld(Runtime runtime)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _inWorld = true;
        var canvases = runtime.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is { IsLive: true, RenderMode: CanvasRenderMode.WorldSpace, Transform: RectTransform } canvas)
            {
                DrawTree(canvas.Transform);
            }
        }

        var labels = runtime.Rendering.Texts;
        for (var i = 0; i < labels.Count; i++)
        {
            if (labels[i] is { IsLive: true } label)
            {
                DrawLabel(label);
            }
        }

        _inWorld = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The Raylib model matrix that draws 2D content given in an element's local units, rows counted downwards.</summary>
    internal static Matrix4x4 LocalModel(in Matrix4x4 localToWorld) => WorldToRaylib.Model(s_rowsDown * localToWorld);

    private void DrawLabel(TextMesh label)
    {
        var layoutToLocal = Matrix4x4.CreateScale(label.CharacterSize / LabelLayoutSize);
        BeginLocal(layoutToLocal * label.Transform.LocalToWorldMatrix);

        // An empty box at the origin with centred alignment centres the text on the label's object.
        DrawText(label.Value, LabelLayoutSize, Colors.ToRaylib(label.Color), TextAnchor.MiddleCenter, default);
        Rlgl.PopMatrix();
    }

    private static void BeginLocal(in Matrix4x4 localToWorld)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(LocalModel(localToWorld));
    }

    /// <summary>The rectangle in its own units, rows counted downwards.</summary>
    private static Rectangle LocalRect(RectTransform rect)
    {
        var local = rect.Rect;
        return new Rectangle(local.X, -(local.Y + local.Height), local.Width, local.Height);
    }
}
