using System.Numerics;
using System.Text;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Transform = Hopfall.Platform.Transform;

namespace Hopfall.Desktop;

/// <summary>
/// Draws the live screen-overlay canvases over the window, at window resolution so that text stays sharp:
/// canvases in the UI's draw order, and in each its live images and texts
/// in hierarchy order, later ones on top. A nested canvas is drawn as a canvas of its own. Canvas units
/// are render pixels from the bottom left; the window's are its pixels from the top left. Rotation of UI
/// rectangles is not drawn on an overlay: a rectangle is drawn over the box of its corners. World-space
/// canvases and world text labels are drawn into the scene instead (<see cref="DrawWorld"/>).
/// </summary>
internal sealed unsafe partial class UiRenderer
{
    /// <summary>Thickness of a ring image, as a fraction of its radius.</summary>
    private const float RingThickness = 0.2f;

    /// <summary>Corner roundness of a rounded image (1 rounds the shorter side completely).</summary>
    private const float CornerRoundness = 0.5f;

    private const int Segments = 48;

    /// <summary>Gap between lines of a text, as a fraction of its size.</summary>
    private const float LineGap = 0.15f;

    private readonly UiFont _font;
    private readonly TextureCache _textures;
    private readonly List<Canvas> _canvases = new();
    private byte[] _utf8 = new byte[256];
    private WindowPixels _pixels;

    public UiRenderer(UiFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    /// <summary>Call inside the window's drawing, after the scene image.</summary>
    public void Draw(Runtime runtime, int windowWidth, int windowHeight)
    {
        var screen = runtime.Screen;
        _pixels = new WindowPixels(screen.Width, screen.Height, windowWidth, windowHeight);
        runtime.Ui.OverlaysInDrawOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            DrawTree(canvas.Transform);
        }

        _canvases.Clear();
    }

    private void DrawTree(Transform node)
    {
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Platform.Image { IsLive: true } image when node is RectTransform rect:
                    if (_inWorld)
                    {
                        BeginLocal(rect.LocalToWorldMatrix);
                        DrawImage(image, LocalRect(rect));
                        Rlgl.PopMatrix();
                    }
                    else
                    {
                        DrawImage(image, WindowRect(rect));
                    }

                    break;
                case Text { IsLive: true } text when node is RectTransform rect:
                    if (_inWorld)
                    {
                        BeginLocal(rect.LocalToWorldMatrix);
                        DrawText(text.Value, text.FontSize, Colors.ToRaylib(text.Color, text.GroupAlpha), text.Alignment, LocalRect(rect));
                        Rlgl.PopMatrix();
                    }
                    else
                    {
                        DrawText(text.Value, text.FontSize * MathF.Abs(rect.LossyScale.Y) * _pixels.Scale.Y, Colors.ToRaylib(text.Color, text.GroupAlpha), text.Alignment, WindowRect(rect));
                    }

                    break;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<Canvas>() is null)
            {
                DrawTree(child);
            }
        }
    }

    /// <summary>The window-pixel box around the rectangle's corners.</summary>
    private Rectangle WindowRect(RectTransform rect)
    {
        var local = rect.Rect;
        var a3 = rect.TransformPoint(new Vector3(local.X, local.Y, 0f));
        var b3 = rect.TransformPoint(new Vector3(local.X + local.Width, local.Y + local.Height, 0f));
        var a = _pixels.ToWindow(new Vector2(a3.X, a3.Y));
        var b = _pixels.ToWindow(new Vector2(b3.X, b3.Y));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void DrawImage(Platform.Image image, Rectangle box)
    {
        var color = Colors.ToRaylib(image.Color, image.GroupAlpha);
        if (color.A == 0 || box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }

        if (_textures.TryGet(image.Texture, out var texture))
        {
            DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), box, Vector2.Zero, 0f, color);
            return;
        }

        var center = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        var radius = MathF.Min(box.Width, box.Height) * 0.5f;
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                DrawRectangleRounded(box, CornerRoundness, Segments, color);
                break;
            case ImageShape.Circle:
                DrawCircleSector(center, radius, 0f, 360f, Segments, color);
                break;
            case ImageShape.Ring:
                DrawRing(center, radius * (1f - RingThickness), radius, 0f, 360f, Segments, color);
                break;
            default:
                DrawRectangleRec(box, color);
                break;
        }
    }

    /// <param name="size">The height of a line, in the units of <paramref name="box"/>.</param>
    /// <remarks>A line wider than a box that has a width is drawn smaller, so that it fits: text is never cut off at the box's sides.</remarks>
    private void DrawText(string value, float size, Raylib_cs.Color color, TextAnchor alignment, Rectangle box)
    {
        if (value.Length == 0 || size < 1f || color.A == 0)
        {
            return;
        }

        var length = EncodeLines(value);
        var font = _font.Font;
        var spacing = _font.Spacing(size);
        var (lineCount, widest) = MeasureLines(length, size, spacing);
        if (box.Width > 0f && widest > box.Width)
        {
            // Glyph advances and the spacing both grow with the size, so the width does too.
            size *= box.Width / widest;
            spacing = _font.Spacing(size);
        }

        var lineStep = size * (1f + LineGap);
        var height = size + (lineCount - 1) * lineStep;
        var (column, row) = Place(alignment);
        var y = box.Y + (box.Height - height) * row;
        fixed (byte* bytes = _utf8)
        {
            for (var start = 0; start <= length; start = NextLine(start, length))
            {
                var line = (sbyte*)bytes + start;
                var width = MeasureTextEx(font, line, size, spacing).X;
                DrawTextEx(font, line, new Vector2(MathF.Round(box.X + (box.Width - width) * column), MathF.Round(y)), size, spacing, color);
                y += lineStep;
            }
        }
    }

    /// <summary>How many lines are encoded in the buffer, and the width of the widest.</summary>
    private (int Count, float Widest) MeasureLines(int length, float size, float spacing)
    {
        var count = 0;
        var widest = 0f;
        fixed (byte* bytes = _utf8)
        {
            for (var start = 0; start <= length; start = NextLine(start, length))
            {
                count++;
                widest = MathF.Max(widest, MeasureTextEx(_font.Font, (sbyte*)bytes + start, size, spacing).X);
            }
        }

        return (count, widest);
    }

    /// <summary>Where the line after the one at <paramref name="start"/> begins: past its terminator.</summary>
    private int NextLine(int start, int length)
    {
        while (start < length && _utf8[start] != 0)
        {
            start++;
        }

        return start + 1;
    }

    /// <summary>UTF-8 of the text with every line ending turned into a terminator; returns the length without the final one.</summary>
    private int EncodeLines(string value)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(value.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(value, _utf8);
        for (var i = 0; i < length; i++)
        {
            if (_utf8[i] == (byte)'\n')
            {
                _utf8[i] = 0;
            }
        }

        _utf8[length] = 0;
        return length;
    }

    /// <summary>Where the text sits in its box: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
    private static (float Column, float Row) Place(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };
}
