using System.Security.Cryptography;
using System.Text;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A fingerprint of a content folder: every file's path under it and its bytes, in path order. Two
/// folders with the same fingerprint build the same game.
/// </summary>
public static class ContentHash
{
    /// <summary>The fingerprint in hexadecimal; an unreadable file counts by its path alone.</summary>
    public static string Of(string contentRoot)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(contentRoot))
        {
            var files = Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories)
                .Select(file => (Relative: Path.GetRelativePath(contentRoot, file).Replace('\\', '/'), Full: file))
                .OrderBy(file => file.Relative, StringComparer.Ordinal);
            foreach (var (relative, full) in files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
                try
                {
                    // Read as the content store reads: a FIFO or a device in the folder must not hang or exhaust the run.
                    hash.AppendData(RegularFile.ReadAll(full, ContentStore.MaxFileBytes));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The game itself will report the file when it needs it.
                }
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
