/*
 * Holds GlyphAtlas.Rasterise to the result of Raylib's own font loader, glyph by glyph, from the
 * same font bytes, size and codepoints. Both fonts live in native memory, so the test is unsafe
 * code and has to free them itself.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop.Tests;

public sealed unsafe class GlyphAtlasTests
{
    [Fact]
    public void Rasterise_MakesTheGlyphsRaylibsOwnLoaderMakes_PackingPaddingAndImages()
    {
        var ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans-Bold.ttf"));
        // The range covers printable ASCII, 32 to 126; the other four characters lie outside it.
        int[] codepoints = [.. Enumerable.Range(32, 95), 'é', 'ß', '€', '★'];
        SetTraceLogLevel(TraceLogLevel.Warning);

        // Without a window the library's loader makes no texture, and ours is given none.
        var theirs = LoadFontFromMemory(".ttf", ttf, 40, codepoints, codepoints.Length);
        var ours = GlyphAtlas.Rasterise(ttf, 40, codepoints)!.Take(default);
        try
        {
            Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
            for (var i = 0; i < codepoints.Length; i++)
            {
                // Equal rectangles mean that both packed the glyph into the same place in the
                // atlas.
                Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                var (expected, actual) = (theirs.Glyphs[i], ours.Glyphs[i]);
                Assert.Equal((expected.Value, expected.OffsetX, expected.OffsetY, expected.AdvanceX), (actual.Value, actual.OffsetX, actual.OffsetY, actual.AdvanceX));
                Assert.Equal(Pixels(expected.Image), Pixels(actual.Image));
            }
        }
        finally
        {
            Free(theirs);
            Free(ours);
        }
    }

    [Fact]
    public void Rasterise_BytesTheFontReaderRefuses_IsNone()
    {
        SetTraceLogLevel(TraceLogLevel.Error);

        Assert.Null(GlyphAtlas.Rasterise(new byte[64], 40, [65, 66]));
    }

    /// <summary>
    /// Copies the pixels out of native memory; the byte count depends on the image's format as well
    /// as its size.
    /// </summary>
    private static byte[] Pixels(Raylib_cs.Image image) =>
        new ReadOnlySpan<byte>(image.Data, GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();

    /// <summary>
    /// UnloadFontData releases the glyph images and the glyph array but not the rectangles, which
    /// need their own MemFree. No texture was made, so there is none to unload.
    /// </summary>
    private static void Free(Font font)
    {
        UnloadFontData(font.Glyphs, font.GlyphCount);
        MemFree(font.Recs);
    }
}
