using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Tells whether a saved frame shows something: it fails for a missing or unreadable image and for a
/// blank one, where a single colour covers nearly every pixel. Needs no window.
/// </summary>
internal static unsafe class ScreenshotCheck
{
    /// <summary>A frame this much of one colour counts as blank.</summary>
    private const double BlankShare = 0.99;

    public static int Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"{path}: no such file.");
            return 1;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        var image = LoadImage(path);
        if (image.Width == 0 || image.Height == 0)
        {
            Console.Error.WriteLine($"{path}: not an image Raylib can read.");
            return 1;
        }

        var pixels = image.Width * image.Height;
        var colors = LoadImageColors(image);
        var counts = new Dictionary<uint, int>();
        for (var i = 0; i < pixels; i++)
        {
            var c = colors[i];
            var key = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        UnloadImageColors(colors);
        UnloadImage(image);

        var commonest = counts.Values.Max();
        var share = (double)commonest / pixels;
        Console.WriteLine($"{path}: {image.Width} x {image.Height}, {counts.Count} colours, the commonest covers {share:P1}.");
        if (share >= BlankShare)
        {
            Console.Error.WriteLine($"{path}: the frame is blank.");
            return 1;
        }

        return 0;
    }
}
