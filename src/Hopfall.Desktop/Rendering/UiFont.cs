using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// The UI's font: the shipped TTF (Latin-1 and a few symbols), else Raylib's built-in pixel font, with a
/// warning. Raylib does not fall back by itself: a missing TTF gives an invalid font.
/// </summary>
internal sealed class UiFont : IDisposable
{
    private const string File = "Fonts/DejaVuSans-Bold.ttf";

    /// <summary>Glyph height in the atlas; larger text is scaled up from it with bilinear filtering.</summary>
    private const int AtlasSize = 80;

    private readonly bool _own;

    public UiFont(string contentRoot, PlatformLogger log)
    {
        var path = Path.Combine(contentRoot, File);
        if (System.IO.File.Exists(path))
        {
            var codepoints = Codepoints();
            Font = LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            _own = IsFontValid(Font);
        }

        if (_own)
        {
            SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        }
        else
        {
            log.Write(Platform.LogLevel.Warning, $"[UI] {File} cannot be loaded; texts use the built-in font.");
            Font = GetFontDefault();
        }
    }

    public Font Font { get; }

    /// <summary>Space between letters at a size: the built-in font needs some, the TTF has its own.</summary>
    public float Spacing(float size) => _own ? 0f : size / 10f;

    public void Dispose()
    {
        if (_own)
        {
            UnloadFont(Font);
        }
    }

    private static int[] Codepoints()
    {
        ReadOnlySpan<int> extra = ['–', '—', '‘', '’', '“', '”', '•', '…', '←', '↑', '→', '↓', '✓', '★', '€'];
        var codepoints = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            codepoints.Add(c);
        }

        foreach (var c in extra)
        {
            codepoints.Add(c);
        }

        return codepoints.ToArray();
    }
}
