namespace Hopfall.Platform;

/// <summary>
/// Reads whole files the game did not write in this run (preferences, settings, content), refusing what
/// could hang or exhaust it. Symbolic links are followed to their final target.
/// </summary>
/// <remarks>
/// A file that reports no size is returned empty without being opened: that is what an empty file
/// reports, and also a FIFO (whose open blocks until some writer appears) or a device such as
/// /dev/zero (which never ends). A file larger than the cap is refused before it is read.
/// </remarks>
public static class RegularFile
{
    /// <summary>The file's bytes; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read.</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        var info = Target(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException($"'{path}' does not exist or is not a file", path);
        }

        if (info.Length == 0)
        {
            return [];
        }

        if (info.Length > maxBytes)
        {
            throw new IOException($"'{path}' holds {info.Length} bytes, more than the {maxBytes} allowed");
        }

        using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // Read at most one byte past the cap, so a file that grows while it is read is still refused.
        var buffer = new byte[Math.Min(info.Length, maxBytes) + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        if (length > maxBytes)
        {
            throw new IOException($"'{path}' grew past the {maxBytes} bytes allowed while it was read");
        }

        return buffer[..length];
    }

    private static FileInfo Target(string path)
    {
        var info = new FileInfo(path);
        // A link loop throws IOException here.
        return info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
    }
}
