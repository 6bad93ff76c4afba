using Hopfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Saves what the window shows. It reads the frame before the buffer swap (after a swap the back buffer
/// is undefined on some drivers), through Raylib's image export, which honours the path it is given.
/// </summary>
internal static class Screenshot
{
    public static bool Save(string path, PlatformLogger log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (ScreenshotTarget.Problem(path) is not null || !ExportImage(image, path))
            {
                log.Write(Platform.LogLevel.Error, $"[Screenshot] {path} could not be written.");
                return false;
            }

            log.Write(Platform.LogLevel.Information, $"[Screenshot] Saved {path} ({image.Width} x {image.Height}).");
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
