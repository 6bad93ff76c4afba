using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Textures by resource path (a PNG under the content folder, extension optional), loaded on first use
/// and kept until the window closes. A path that does not load is logged once and draws untextured.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly ContentStore _content;
    private readonly PlatformLogger _log;
    private readonly Dictionary<string, Loaded?> _textures = new(StringComparer.Ordinal);

    public TextureCache(ContentStore content, PlatformLogger log)
    {
        _content = content;
        _log = log;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Raylib's 1 × 1 white texture: drawing with it is drawing untextured.</summary>
    public Texture2D White { get; }

    /// <summary>The texture at <paramref name="path"/>; false for an empty path or one that does not load.</summary>
    public bool TryGet(string path, out Texture2D texture) => TryGet(path, out texture, out _);

    /// <summary>As <see cref="TryGet(string, out Texture2D)"/>, with where the texture is plain white.</summary>
    public bool TryGet(string path, out Texture2D texture, [NotNullWhen(true)] out WhiteTexels? white)
    {
        texture = White;
        white = null;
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
            texture = found.Texture;
            white = found.White;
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
                UnloadTexture(loaded.Texture);
            }
        }

        _textures.Clear();
    }

    private Loaded? Load(string path)
    {
        var file = Path.HasExtension(path) ? path : path + ".png";
        var outcome = _content.TryReadFile(file, out var bytes, out var error);
        if (outcome == LoadOutcome.Failed)
        {
            _log.Write(Platform.LogLevel.Warning, $"[Textures] {path} is refused ({error}); drawing it untextured.");
            return null;
        }

        // The native reader gets the very bytes that were checked.
        var image = outcome == LoadOutcome.Loaded ? LoadImageFromMemory(Path.GetExtension(file), bytes) : default;
        Loaded? loaded = null;
        if (IsImageValid(image))
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var white = new WhiteTexels(MemoryMarshal.Cast<byte, Raylib_cs.Color>(texels), image.Width, image.Height);
            var texture = Upload(MipChain.Build(texels, image.Width, image.Height), image.Width, image.Height);
            if (IsTextureValid(texture))
            {
                SetTextureFilter(texture, TextureFilter.Trilinear);
                loaded = new Loaded(texture, white);
            }
        }

        UnloadImage(image);
        if (loaded is null)
        {
            _log.Write(Platform.LogLevel.Error, $"[Textures] {path} cannot be loaded; drawing it untextured.");
        }

        return loaded;
    }

    /// <summary>An RGBA8 texture with the mipmap levels of <see cref="MipChain"/>.</summary>
    private static Texture2D Upload(byte[] chain, int width, int height)
    {
        fixed (byte* data = chain)
        {
            return LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = MipChain.LevelCount(width, height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private sealed record Loaded(Texture2D Texture, WhiteTexels White);
}
