using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>
/// Loads content by resource path (a slash-separated path under the content folder, without its
/// extension) and keeps what it loaded. A path that would leave the content folder is refused.
/// Templates come back dormant; assets are shared by everyone who loads them.
/// </summary>
public sealed class ContentStore
{
    private static readonly string[] s_extensions = [".json", ".wav"];

    private readonly string _root;
    private readonly Dictionary<string, PlatformObject> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    public ContentStore(string root, TypeRegistry types)
    {
        _root = Path.GetFullPath(root);
        Types = types;
    }

    public TypeRegistry Types { get; }

    /// <summary>
    /// Loads the asset, or the template root (or one of the root's components) at <paramref name="path"/>.
    /// <paramref name="error"/> says why when the outcome is not <see cref="LoadOutcome.Loaded"/>.
    /// </summary>
    public LoadOutcome TryLoad<T>(string path, out T? result, out string error) where T : class
    {
        result = null;
        try
        {
            var loaded = LoadObject(path);
            if (loaded is null)
            {
                error = $"no content at '{path}'";
                return LoadOutcome.Missing;
            }

            result = loaded switch
            {
                T match => match,
                SceneObject root => root.GetComponent<T>(),
                _ => null,
            };
            error = result is null ? $"'{path}' holds a {Describe(loaded)} without a {typeof(T).Name}" : "";
            return result is null ? LoadOutcome.Failed : LoadOutcome.Loaded;
        }
        catch (ContentLoadException exception)
        {
            error = exception.Message;
            return LoadOutcome.Failed;
        }
    }

    /// <summary>Loads or returns the cached object; throws <see cref="ContentLoadException"/> for a broken file.</summary>
    internal PlatformObject? LoadObject(string path)
    {
        var key = Normalize(path);
        if (_loaded.TryGetValue(key, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        var file = FindFile(key);
        if (file is null)
        {
            return null;
        }

        if (!_loading.Add(key))
        {
            throw new ContentLoadException(Relative(file), "$", $"'{key}' refers to itself through its own instances or assets");
        }

        try
        {
            var loaded = Path.GetExtension(file) == ".wav"
                ? WavReader.Read(Relative(file), Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file))
                : ReadJson(file);
            _loaded[key] = loaded;
            return loaded;
        }
        finally
        {
            _loading.Remove(key);
        }
    }

    private PlatformObject ReadJson(string file)
    {
        var relative = Relative(file);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException exception)
        {
            var where = exception.LineNumber is { } line
                ? $"line {line + 1}, column {(exception.BytePositionInLine ?? 0) + 1}"
                : "$";
            throw new ContentLoadException(relative, where, "the file is not valid JSON", exception);
        }

        using (document)
        {
            return new ContentReader(this, relative).ReadFile(document.RootElement);
        }
    }

    private string Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ContentLoadException(path, "$", "an empty resource path names no content");
        }

        if (Path.IsPathRooted(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0'))
        {
            throw new ContentLoadException(path, "$", "the resource path is refused: it is not a relative path inside the content folder");
        }

        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(p => p is "." or ".."))
        {
            throw new ContentLoadException(path, "$", "the resource path is refused: it would leave the content folder");
        }

        return string.Join('/', parts);
    }

    private string? FindFile(string key)
    {
        foreach (var extension in s_extensions)
        {
            var candidate = Path.GetFullPath(Path.Combine(_root, key + extension));
            if (!candidate.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                throw new ContentLoadException(key, "$", "the resource path is refused: it would leave the content folder");
            }

            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private string Relative(string file) => Path.GetRelativePath(_root, file).Replace('\\', '/');

    private static string Describe(PlatformObject loaded) => loaded is SceneObject ? "template" : loaded.GetType().Name;
}
