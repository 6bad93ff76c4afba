namespace Hopfall.Platform;

/// <summary>The path with every symbolic link along it resolved, as the file system will open it.</summary>
public static class RealPath
{
    // As many links as the kernel follows before it reports a loop.
    private const int MaxLinks = 40;

    /// <summary>Throws <see cref="IOException"/> for a link loop or a longer chain of links.</summary>
    public static string Of(string path)
    {
        var links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    private static string Resolve(string fullPath, ref int links)
    {
        var root = Path.GetPathRoot(fullPath)!;
        var parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = root;
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }

            if (++links > MaxLinks)
            {
                throw new IOException($"'{fullPath}' passes through more than {MaxLinks} symbolic links");
            }

            // The target may itself pass through links, so it is resolved from the start again with the rest appended.
            var rest = string.Join(Path.DirectorySeparatorChar, parts[(i + 1)..]);
            return Resolve(Path.GetFullPath(Path.Combine(Path.Combine(current, target), rest)), ref links);
        }

        return current;
    }
}
