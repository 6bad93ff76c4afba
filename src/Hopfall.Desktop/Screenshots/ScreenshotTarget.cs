namespace Hopfall.Desktop;

/// <summary>
/// Makes sure a screenshot can be written before a run starts, rather than after it: missing folders are
/// created, and the file is opened for writing once (and removed again when it was not there before).
/// </summary>
internal static class ScreenshotTarget
{
    /// <summary>Null when the path can be written; otherwise why not.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "it is a folder";
            }

            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
