using System.Numerics;

namespace Hopfall.Desktop;

/// <summary>
/// Where a texture is plain opaque white, kept as a table of running counts of the other texels, so any
/// rectangle is answered in four reads. Sampling such a rectangle multiplies by one: a draw whose texture
/// coordinates stay inside one draws the same untextured, without a texture read per pixel (on a
/// software renderer that read costs more than the rest of the lit shader). Coordinates that wrap count
/// as not white. Mipmap filtering at a rectangle's border mixes in a few per cent of the texels beside
/// it; that bleed is left out.
/// </summary>
internal sealed class WhiteTexels
{
    private readonly int _width;
    private readonly int _height;
    // Texels that are not opaque white in [0, x) × [0, y), at (y * (width + 1) + x).
    private readonly int[] _counts;

    /// <param name="texels">The texture's texels, row by row from the row at texture coordinate v = 0.</param>
    public WhiteTexels(ReadOnlySpan<Raylib_cs.Color> texels, int width, int height)
    {
        _width = width;
        _height = height;
        _counts = new int[(width + 1) * (height + 1)];
        var stride = width + 1;
        for (var y = 0; y < height; y++)
        {
            var row = 0;
            for (var x = 0; x < width; x++)
            {
                var texel = texels[(y * width) + x];
                row += texel is { R: 255, G: 255, B: 255, A: 255 } ? 0 : 1;
                _counts[((y + 1) * stride) + x + 1] = _counts[(y * stride) + x + 1] + row;
            }
        }
    }

    /// <summary>True when every texel the texture coordinates from <paramref name="min"/> to <paramref name="max"/> cover is opaque white.</summary>
    public bool IsWhite(Vector2 min, Vector2 max)
    {
        if (!(min.X >= 0f && min.Y >= 0f && max.X <= 1f && max.Y <= 1f))
        {
            return false;
        }

        var x0 = Math.Min((int)MathF.Floor(min.X * _width), _width - 1);
        var y0 = Math.Min((int)MathF.Floor(min.Y * _height), _height - 1);
        var x1 = Math.Max((int)MathF.Ceiling(max.X * _width), x0 + 1);
        var y1 = Math.Max((int)MathF.Ceiling(max.Y * _height), y0 + 1);
        var stride = _width + 1;
        var others = _counts[(y1 * stride) + x1] - _counts[(y0 * stride) + x1] - _counts[(y1 * stride) + x0] + _counts[(y0 * stride) + x0];
        return others == 0;
    }
}
