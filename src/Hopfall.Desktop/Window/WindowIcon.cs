using Hopfall.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// The application icon on the window: every size the content carries, so the desktop picks the one
/// that fits (a title bar, a task switcher). Some desktops (Wayland) take the icon from the launcher
/// entry instead and ignore this. The images are read as every content file is; a refused one is left out.
/// </summary>
internal static unsafe class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static void Set(ContentStore content, PlatformLogger log)
    {
        var images = new List<Image>();
        foreach (var size in Sizes)
        {
            var file = $"Icons/hopfall-{size}.png";
            var outcome = content.TryReadFile(file, out var bytes, out var error);
            if (outcome == LoadOutcome.Failed)
            {
                log.Write(Platform.LogLevel.Warning, $"[Window] {file} is refused ({error}); the icon goes without that size.");
            }
            else if (outcome == LoadOutcome.Loaded && LoadImageFromMemory(".png", bytes) is { Width: > 0 } image)
            {
                images.Add(image);
            }
        }

        if (images.Count == 0)
        {
            log.Write(Platform.LogLevel.Warning, "[Window] The content has no application icon; the window shows the desktop's default.");
            return;
        }

        // The window keeps its own copy of the pixels.
        var array = images.ToArray();
        fixed (Image* first = array)
        {
            SetWindowIcons(first, array.Length);
        }

        foreach (var image in array)
        {
            UnloadImage(image);
        }
    }
}
