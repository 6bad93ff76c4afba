namespace Hopfall.Desktop;

/// <summary>
/// The mipmap levels of an RGBA8 image, made on the CPU, one after the other in one buffer as the GPU
/// upload takes them. Asking the driver instead (glGenerateMipmap) is the usual way, but a software
/// renderer compiles a blit program for it: about 0.1 s a texture, most of the start-up's first frame.
/// Each level halves the one before (rounded down, at least 1) and takes each texel as the GPU's
/// linear blit does: the previous level sampled bilinearly at the texel's centre, which for an even
/// side is the average of two texels.
/// </summary>
internal static class MipChain
{
    private const int Channels = 4;

    /// <summary>The number of levels down to 1 × 1, the base level included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The base level (<paramref name="texels"/>, 4 bytes a texel) followed by every smaller level.</summary>
    public static byte[] Build(ReadOnlySpan<byte> texels, int width, int height)
    {
        var levels = LevelCount(width, height);
        var total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * Channels;
        }

        var chain = new byte[total];
        texels[..(width * height * Channels)].CopyTo(chain);
        var source = 0;
        var target = width * height * Channels;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            var nextWidth = Math.Max(1, w / 2);
            var nextHeight = Math.Max(1, h / 2);
            Halve(chain.AsSpan(source, w * h * Channels), w, h, chain.AsSpan(target, nextWidth * nextHeight * Channels), nextWidth, nextHeight);
            source = target;
            target += nextWidth * nextHeight * Channels;
            w = nextWidth;
            h = nextHeight;
        }

        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> from, int width, int height, Span<byte> to, int toWidth, int toHeight)
    {
        for (var y = 0; y < toHeight; y++)
        {
            var (y0, y1, fy) = Sample(y, height, toHeight);
            for (var x = 0; x < toWidth; x++)
            {
                var (x0, x1, fx) = Sample(x, width, toWidth);
                for (var c = 0; c < Channels; c++)
                {
                    var top = Lerp(from[((y0 * width) + x0) * Channels + c], from[((y0 * width) + x1) * Channels + c], fx);
                    var bottom = Lerp(from[((y1 * width) + x0) * Channels + c], from[((y1 * width) + x1) * Channels + c], fx);
                    to[((y * toWidth) + x) * Channels + c] = (byte)(Lerp(top, bottom, fy) + 0.5f);
                }
            }
        }
    }

    /// <summary>The two source texels either side of the centre of target texel <paramref name="at"/>, and the weight of the second.</summary>
    private static (int First, int Second, float Weight) Sample(int at, int size, int toSize)
    {
        var centre = ((at + 0.5f) * size / toSize) - 0.5f;
        var first = (int)MathF.Floor(centre);
        var weight = centre - first;
        return (Math.Clamp(first, 0, size - 1), Math.Clamp(first + 1, 0, size - 1), weight);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
