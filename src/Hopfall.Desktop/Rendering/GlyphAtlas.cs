using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// A TTF's glyphs and their atlas image, made as Raylib's own loader makes them (same packing, padding
/// and glyph images) but without the GPU texture, so that any thread can make them; <see cref="Upload"/>
/// then turns them into a font on the window's thread. Until then this owns the native memory.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Raylib's padding around each glyph of a TTF atlas.</summary>
    public const int Padding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private GlyphAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels; none when the font reader refuses the file.</summary>
    public static GlyphAtlas? Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            glyphs = LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Each glyph's image is cut from the atlas, as the library's loader does.
        for (var i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }

        return new GlyphAtlas(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font, its atlas now a texture; the font owns the glyphs from here on (free it with UnloadFont).</summary>
    public Font Upload() => Take(LoadTextureFromImage(_atlas));

    /// <summary>The font with <paramref name="texture"/> for its atlas; the glyphs go with it, the atlas image is freed.</summary>
    public Font Take(Texture2D texture)
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was not handed to a font.</summary>
    public void Dispose()
    {
        if (_glyphs is not null)
        {
            UnloadFontData(_glyphs, _count);
            MemFree(_recs);
            UnloadImage(_atlas);
            _glyphs = null;
            _recs = null;
            _atlas = default;
        }
    }
}
