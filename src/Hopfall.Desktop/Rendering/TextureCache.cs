using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Textures by resource path (a PNG under the content folder, extension optional), loaded on first use
/// and kept until the window closes. A path that does not load is logged once and draws untextured.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string _contentRoot;
    private readonly PlatformLogger _log;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(string contentRoot, PlatformLogger log)
    {
        _contentRoot = contentRoot;
        _log = log;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Raylib's 1 × 1 white texture: drawing with it is drawing untextured.</summary>
    public Texture2D White { get; }

    /// <summary>The texture at <paramref name="path"/>; false for an empty path or one that does not load.</summary>
    public bool TryGet(string path, out Texture2D texture)
    {
        texture = White;
        if (path.Length == 0)
        {
            return false;
        }

        if (!_textures.TryGetValue(path, out var loaded))
        {
            loaded = Load(path);
            _textures[path] = loaded;
        }

        if (loaded is { } found)
        {
            texture = found;
            return true;
        }

        return false;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } loaded)
            {
                UnloadTexture(loaded);
            }
        }

        _textures.Clear();
    }

    private Texture2D? Load(string path)
    {
        var file = Path.Combine(_contentRoot, Path.HasExtension(path) ? path : path + ".png");
        var texture = File.Exists(file) ? LoadTexture(file) : default;
        if (!IsTextureValid(texture))
        {
            _log.Write(Platform.LogLevel.Error, $"[Textures] {path} cannot be loaded; drawing it untextured.");
            return null;
        }

        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
