using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// The UI's font: the shipped TTF (Latin-1 and a few symbols), else Raylib's built-in pixel font, with a
/// warning. Raylib does not fall back by itself: a missing TTF gives an invalid font, and a damaged one
/// crashes it, so the file is checked first. Its glyphs are rasterised on a worker while the scene loads
/// (about 4 ms of the start otherwise); the atlas becomes a texture when text is first drawn.
/// </summary>
internal sealed class UiFont : IDisposable
{
    private const string File = "Fonts/DejaVuSans-Bold.ttf";

    /// <summary>Glyph height in the atlas; larger text is scaled up from it with bilinear filtering.</summary>
    private const int AtlasSize = 80;

    private readonly PlatformLogger _log;
    // None when the file was refused (and said so); the atlas is none when the font reader refuses it.
    private readonly Lazy<GlyphAtlas?>? _atlas;
    private (Font Font, bool Own)? _resolved;

    public UiFont(ContentStore content, PlatformLogger log)
    {
        _log = log;
        if (Read(content, out var bytes) is { } problem)
        {
            Warn(problem);
            return;
        }

        var atlas = new Lazy<GlyphAtlas?>(() => GlyphAtlas.Rasterise(bytes!, AtlasSize, Codepoints()));
        Task.Run(() => atlas.Value);
        _atlas = atlas;
    }

    public Font Font => Resolved.Font;

    /// <summary>Space between letters at a size: the built-in font needs some, the TTF has its own.</summary>
    public float Spacing(float size) => Resolved.Own ? 0f : size / 10f;

    private (Font Font, bool Own) Resolved => _resolved ??= Resolve();

    public void Dispose()
    {
        if (_resolved is { Own: true } resolved)
        {
            UnloadFont(resolved.Font);
        }

        // Frees the glyphs when no text was drawn; waits for the worker if it is still at them.
        _atlas?.Value?.Dispose();
    }

    private (Font, bool) Resolve()
    {
        if (_atlas?.Value is not { } atlas)
        {
            if (_atlas is not null)
            {
                Warn("the font reader refused it");
            }

            return (GetFontDefault(), false);
        }

        var font = atlas.Upload();
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, true);
    }

    /// <summary>The file's bytes when they may go to the font reader; otherwise why not.</summary>
    private static string? Read(ContentStore content, out byte[]? bytes)
    {
        bytes = null;
        if (content.TryReadFile(File, out var read, out var error) != LoadOutcome.Loaded)
        {
            return error;
        }

        // The native reader gets the very bytes that were checked.
        if (FontCheck.Problem(read) is { } problem)
        {
            return problem;
        }

        bytes = read;
        return null;
    }

    private void Warn(string problem) =>
        _log.Write(Platform.LogLevel.Warning, $"[UI] {File} cannot be loaded ({problem}); texts use the built-in font.");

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
