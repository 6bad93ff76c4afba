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

    /// <summary>Far beyond any file the game ships; the cap keeps a mistaken device or huge file from exhausting memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    // Deeper nesting of instances and asset references than any real content needs; without a cap a long
    // chain costs time with the square of its length and finally the stack.
    internal const int MaxNesting = 64;

    private readonly string _root;
    private readonly Dictionary<string, PlatformObject> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    // The files (relative to the content folder) each loaded object was built from, its own first; and
    // those of the objects being loaded now, innermost last, which gather the files of what they use.
    private readonly Dictionary<string, HashSet<string>> _builtFrom = new(StringComparer.Ordinal);
    private readonly Stack<HashSet<string>> _building = new();

    public ContentStore(string root, TypeRegistry types, PlatformLogger logger)
    {
        _root = Path.GetFullPath(root);
        Types = types;
        Logger = logger;
    }

    public TypeRegistry Types { get; }

    /// <summary>Where problems that only silence a part (a broken sound) are reported.</summary>
    internal PlatformLogger Logger { get; }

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
                error = LogText.Escape($"no content at '{path}'");
                return LoadOutcome.Missing;
            }

            result = loaded switch
            {
                T match => match,
                SceneObject root => root.GetComponent<T>(),
                _ => null,
            };
            error = result is null ? LogText.Escape($"'{path}' holds a {Describe(loaded)} without a {typeof(T).Name}") : "";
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
            if (_building.TryPeek(out var user) && _builtFrom.TryGetValue(key, out var files))
            {
                user.UnionWith(files);
            }

            return cached;
        }

        var file = FindFile(key);
        if (file is null)
        {
            return null;
        }

        if (_loading.Contains(key))
        {
            throw new ContentLoadException(Relative(file.Value.Named), "$", $"'{key}' refers to itself through its own instances or assets");
        }

        if (_loading.Count >= MaxNesting)
        {
            throw new ContentLoadException(Relative(file.Value.Named), "$", $"instances and asset references nest deeper than {MaxNesting} files");
        }

        _loading.Add(key);
        var relative = Relative(file.Value.Named);
        var builtFrom = new HashSet<string>(StringComparer.Ordinal) { relative };
        _building.Push(builtFrom);
        try
        {
            var bytes = ReadBytes(relative, file.Value.Real);
            var loaded = Path.GetExtension(file.Value.Named) == ".wav"
                ? WavReader.Read(relative, Path.GetFileNameWithoutExtension(file.Value.Named), bytes)
                : ReadJson(relative, bytes);
            _loaded[key] = loaded;
            _builtFrom[key] = builtFrom;
            return loaded;
        }
        finally
        {
            _building.Pop();
            if (_building.TryPeek(out var user))
            {
                user.UnionWith(builtFrom);
            }

            _loading.Remove(key);
        }
    }

    /// <summary>
    /// The files, relative to the content folder with '/' between folders, that the object loaded from
    /// <paramref name="path"/> was built from: its own and those of every template and asset it uses.
    /// Empty when nothing is loaded there.
    /// </summary>
    public IReadOnlyCollection<string> FilesOf(string path) =>
        _builtFrom.TryGetValue(Normalize(path), out var files) ? files : [];

    /// <summary>
    /// Loads <paramref name="path"/> again after <paramref name="changedFiles"/> changed on disk: every
    /// cached object built from one of them is read afresh. When the new load fails, the store keeps what
    /// it had, so what was running goes on, and <paramref name="error"/> says why.
    /// </summary>
    public LoadOutcome TryReload<T>(string path, IReadOnlyCollection<string> changedFiles, out T? result, out string error) where T : class
    {
        var stale = _builtFrom.Where(entry => entry.Value.Overlaps(changedFiles)).Select(entry => entry.Key).ToList();
        var kept = stale.Where(_loaded.ContainsKey).Select(key => (Key: key, Loaded: _loaded[key], Files: _builtFrom[key])).ToList();
        foreach (var key in stale)
        {
            _loaded.Remove(key);
            _builtFrom.Remove(key);
        }

        var outcome = TryLoad(path, out result, out error);
        if (outcome != LoadOutcome.Loaded)
        {
            foreach (var (key, loaded, files) in kept)
            {
                _loaded[key] = loaded;
                _builtFrom[key] = files;
            }
        }

        return outcome;
    }

    private static byte[] ReadBytes(string relative, string real)
    {
        try
        {
            return RegularFile.ReadAll(real, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentLoadException(relative, "$", $"the file cannot be read ({e.Message})", e);
        }
    }

    private PlatformObject ReadJson(string relative, byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            throw new ContentLoadException(relative, "$", "the file is empty or not a regular file");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions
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
            JsonText.Validate(relative, document.RootElement);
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

    /// <summary>
    /// The bytes of a content file named with its extension ("Shaders/lit.fs"), for readers that hand
    /// them to a native loader: the same rules as every content file (inside the content folder even
    /// through links, a regular file, at most <see cref="MaxFileBytes"/>). <paramref name="error"/> says
    /// why when the outcome is not <see cref="LoadOutcome.Loaded"/>.
    /// </summary>
    public LoadOutcome TryReadFile(string file, out byte[] bytes, out string error)
    {
        bytes = [];
        try
        {
            var key = Normalize(file);
            if (Locate(key) is not { } found)
            {
                error = LogText.Escape($"no content at '{key}'");
                return LoadOutcome.Missing;
            }

            var relative = Relative(found.Named);
            bytes = ReadBytes(relative, found.Real);
            if (bytes.Length == 0)
            {
                throw new ContentLoadException(relative, "$", "the file is empty or not a regular file");
            }

            error = "";
            return LoadOutcome.Loaded;
        }
        catch (ContentLoadException exception)
        {
            bytes = [];
            error = exception.Message;
            return LoadOutcome.Failed;
        }
    }

    /// <summary>The file for the key, under the first extension that names one.</summary>
    private (string Named, string Real)? FindFile(string key)
    {
        foreach (var extension in s_extensions)
        {
            if (Locate(key + extension) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The path a file is named by and the real path it is read from, which must stay inside the content
    /// folder even when links lead elsewhere; none when nothing is there.
    /// </summary>
    private (string Named, string Real)? Locate(string relativeFile)
    {
        var candidate = Path.GetFullPath(Path.Combine(_root, relativeFile));
        if (!Inside(_root, candidate))
        {
            throw new ContentLoadException(relativeFile, "$", "the resource path is refused: it would leave the content folder");
        }

        // A dangling or looping link is reported rather than taken for a missing file.
        if (!File.Exists(candidate) && new FileInfo(candidate).LinkTarget is null)
        {
            return null;
        }

        string real;
        try
        {
            real = RealPath.Of(candidate);
            if (!Inside(RealPath.Of(_root), real))
            {
                throw new ContentLoadException(Relative(candidate), "$", "the file is refused: a link leads out of the content folder");
            }
        }
        catch (IOException e)
        {
            throw new ContentLoadException(Relative(candidate), "$", $"the file cannot be read ({e.Message})", e);
        }

        return (candidate, real);
    }

    private static bool Inside(string folder, string path) => path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private string Relative(string file) => Path.GetRelativePath(_root, file).Replace('\\', '/');

    private static string Describe(PlatformObject loaded) => loaded is SceneObject ? "template" : loaded.GetType().Name;
}
