using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// The UI's font: the shipped TTF (Latin-1 and a few symbols), else Raylib's built-in pixel font, with a
/// warning. Raylib does not fall back by itself: a missing TTF gives an invalid font, and a damaged one
/// crashes it, so the file is checked first.
/// </summary>
internal sealed class UiFont : IDisposable
{
    private const string File = "Fonts/DejaVuSans-Bold.ttf";

    /// <summary>Glyph height in the atlas; larger text is scaled up from it with bilinear filtering.</summary>
    private const int AtlasSize = 80;

    private readonly bool _own;

    public UiFont(ContentStore content, PlatformLogger log)
    {
        var problem = TryLoad(content, out var font);
        _own = problem is null;
        if (_own)
        {
            Font = font;
            SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        }
        else
        {
            log.Write(Platform.LogLevel.Warning, $"[UI] {File} cannot be loaded ({problem}); texts use the built-in font.");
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

    /// <summary>Null when the font loaded; otherwise why not.</summary>
    private static string? TryLoad(ContentStore content, out Font font)
    {
        font = default;
        if (content.TryReadFile(File, out var bytes, out var error) != LoadOutcome.Loaded)
        {
            return error;
        }

        // The native reader gets the very bytes that were checked.
        if (FontCheck.Problem(bytes) is { } problem)
        {
            return problem;
        }

        var codepoints = Codepoints();
        font = LoadFontFromMemory(".ttf", bytes, AtlasSize, codepoints, codepoints.Length);
        return IsFontValid(font) ? null : "the font reader refused it";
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
