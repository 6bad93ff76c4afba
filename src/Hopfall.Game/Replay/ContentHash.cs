using System.Security.Cryptography;
using System.Text;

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
                    hash.AppendData(File.ReadAllBytes(full));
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
