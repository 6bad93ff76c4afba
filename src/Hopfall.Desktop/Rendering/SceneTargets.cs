using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// The images the scene is drawn into at the game's render resolution: the current one and a spare that
/// full-screen passes draw into before the two swap. Both carry depth. Raylib stores them upside down,
/// so every copy reads them with a negative source height.
/// </summary>
internal sealed class SceneTargets : IDisposable
{
    private RenderTexture2D _current;
    private RenderTexture2D _spare;
    private TextureFilter _filter;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public RenderTexture2D Current => _current;

    public RenderTexture2D Spare => _spare;

    /// <summary>Remakes both images when the render resolution changed.</summary>
    public void EnsureSize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        Unload();
        Width = width;
        Height = height;
        _current = Load(width, height);
        _spare = Load(width, height);
        _filter = TextureFilter.Bilinear;
    }

    public void Swap() => (_current, _spare) = (_spare, _current);

    /// <summary>
    /// Draws the current image over <paramref name="target"/>, as it is (no shader change here). The image
    /// is opaque, so it is copied unblended; and where it is shown at its own size, each pixel takes its
    /// one texel, which is what a bilinear read gives there, for less work.
    /// </summary>
    public void DrawCurrent(Rectangle target)
    {
        var filter = target.Width == Width && target.Height == Height ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != _filter)
        {
            SetTextureFilter(_current.Texture, filter);
            SetTextureFilter(_spare.Texture, filter);
            _filter = filter;
        }

        AlphaBlending.PauseForOpaque();
        DrawTexturePro(_current.Texture, new Rectangle(0, 0, Width, -Height), target, Vector2.Zero, 0f, Color.White);
        AlphaBlending.Resume();
    }

    public void Dispose() => Unload();

    private static RenderTexture2D Load(int width, int height)
    {
        var target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private void Unload()
    {
        if (Width == 0)
        {
            return;
        }

        UnloadRenderTexture(_current);
        UnloadRenderTexture(_spare);
        Width = Height = 0;
    }
}
