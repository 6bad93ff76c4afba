namespace Hopfall.Platform;

/// <summary>
/// Replaces a file whole or not at all: the bytes go to "&lt;file&gt;.tmp" beside it, are flushed to disk,
/// and the temporary file is renamed over the target, so a crash leaves either the old or the new file.
/// A leftover temporary file is never read. Missing folders are created.
/// </summary>
public static class AtomicFile
{
    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        var fullPath = Path.GetFullPath(path);
        var tempPath = fullPath + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }

        File.Move(tempPath, fullPath, overwrite: true);
    }
}
