using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>
/// String preferences kept in one JSON object file (<c>{"Prefs_GameData":"{...}"}</c>). The file is read on
/// the first call, not in the constructor, so a runtime that never touches preferences never reads the disk.
/// Changes stay in memory until <see cref="Save"/>. Main thread only.
/// </summary>
/// <remarks>
/// A save writes "&lt;file&gt;.tmp" beside the file, flushes it to disk and renames it over the file, so a
/// crash leaves either the old or the new file whole; a leftover temporary file is never read. A file with
/// any bad part (broken JSON, a value that is not a string, bytes that are not valid text) keeps every key
/// that still reads and is copied to "&lt;file&gt;.bad" first; when no copy can be made nothing is saved over
/// it. I/O failures are logged, never thrown.
/// </remarks>
public sealed class PreferencesStore
{
    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        // Values are JSON text themselves; relaxed escaping keeps their quotes as \" instead of \u0022.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Real progress is a few hundred bytes; the cap keeps a mistaken huge file or device from exhausting memory.
    private const long MaxFileBytes = 16L * 1024 * 1024;

    private readonly string _filePath;
    private readonly PlatformLogger _logger;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private bool _loaded;

    // Set when the stored data could be neither read nor backed up: saving would overwrite it with less.
    private bool _saveBlocked;

    public PreferencesStore(string filePath, PlatformLogger logger)
    {
        _filePath = Path.GetFullPath(filePath);
        _logger = logger;
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return _values.GetValueOrDefault(key, defaultValue);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        EnsureLoaded();
        _values[key] = value;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        _values.Remove(key);
    }

    /// <summary>Writes every value to disk at once.</summary>
    public void Save()
    {
        EnsureLoaded();
        if (_saveBlocked)
        {
            _logger.Write(LogLevel.Error, $"Preferences not saved: '{_filePath}' could not be read earlier and is left as it is.");
            return;
        }

        var contents = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(contents, s_writerOptions))
        {
            writer.WriteStartObject();
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteString(key, _values[key]);
            }

            writer.WriteEndObject();
        }

        try
        {
            AtomicFile.WriteAllBytes(_filePath, contents.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.Write(LogLevel.Error, $"Preferences could not be saved to '{_filePath}': {e.Message}");
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        byte[] bytes;
        try
        {
            if (!File.Exists(_filePath))
            {
                // A link to nothing readable (a loop, a folder on a drive that is not there) may stand for progress elsewhere.
                if (new FileInfo(_filePath).LinkTarget is not null)
                {
                    throw new IOException("it is a link that leads to no readable file");
                }

                return;
            }

            bytes = RegularFile.ReadAll(_filePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _logger.Write(LogLevel.Error, $"Preferences file '{_filePath}' could not be read, starting empty: {e.Message}");
            return;
        }

        if (!TryParse(bytes, out var problem))
        {
            KeepBadFile(bytes, problem);
        }
    }

    /// <summary>
    /// Keeps every key whose name and value read as text, even when other parts of the file are bad, so one
    /// damaged byte costs at most the key it sits in. Returns false, with the first problem, when any part was skipped.
    /// </summary>
    private bool TryParse(byte[] bytes, out string problem)
    {
        // Editors that save a byte order mark would otherwise make a hand-edited file unreadable.
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith(Encoding.UTF8.Preamble))
        {
            json = json[Encoding.UTF8.Preamble.Length..];
        }

        if (json.IsEmpty)
        {
            problem = "it is empty or not a regular file";
            return false;
        }

        var reader = new Utf8JsonReader(json);
        problem = "";
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = $"it holds {reader.TokenType} instead of an object";
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = TryGetText(ref reader);
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    problem = First(problem, $"key '{name ?? "?"}' holds {reader.TokenType} instead of a string");
                    reader.Skip();
                    continue;
                }

                var text = TryGetText(ref reader);
                var value = text ?? DamagedText(ref reader);
                if (name is null || value is null)
                {
                    problem = First(problem, name is null ? "a key's name is not valid text" : $"key '{name}' holds an escape that is not valid text");
                    continue;
                }

                if (text is null)
                {
                    problem = First(problem, $"key '{name}' holds bytes that are not valid UTF-8");
                }

                _values[name] = value;
            }

            // Anything after the closing brace is as bad as a missing brace.
            if (reader.Read())
            {
                problem = First(problem, "text follows the closing brace");
            }
        }
        catch (JsonException e)
        {
            problem = First(problem, e.Message);
        }

        return problem.Length == 0;
    }

    /// <summary>The token's text, or null when it holds invalid UTF-8 or a lone surrogate escape such as \ud800.</summary>
    private static string? TryGetText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// A value whose raw bytes are not valid UTF-8 (one flipped high bit makes that) is kept with U+FFFD in
    /// place of the bad bytes: the rest of it may still be readable progress. Escaped values are not repaired.
    /// </summary>
    private static string? DamagedText(ref Utf8JsonReader reader) =>
        reader.ValueIsEscaped ? null : Encoding.UTF8.GetString(reader.ValueSpan);

    private static string First(string found, string problem) => found.Length == 0 ? problem : found;

    /// <summary>
    /// Copies the file aside before anything can be saved over it. An older copy is never replaced: it may hold
    /// progress from an earlier damaged file.
    /// </summary>
    private void KeepBadFile(byte[] bytes, string problem)
    {
        // Key names and parser messages quote the file.
        problem = LogText.Escape(problem);
        const int copiesKept = 20;
        var kept = $"kept {_values.Count} readable key{(_values.Count == 1 ? "" : "s")}";
        for (var copy = 1; copy <= copiesKept; copy++)
        {
            var badPath = copy == 1 ? _filePath + ".bad" : $"{_filePath}.{copy}.bad";
            try
            {
                if (File.Exists(badPath))
                {
                    continue;
                }

                using (var stream = new FileStream(badPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }

                _logger.Write(LogLevel.Warning, $"Preferences file '{_filePath}' is not a clean JSON object of strings ({problem}); {kept}, the file is kept as '{badPath}'.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _saveBlocked = true;
                _logger.Write(LogLevel.Error, $"Preferences file '{_filePath}' is not a clean JSON object of strings ({problem}) and could not be copied to '{badPath}' ({e.Message}); {kept}, nothing is saved.");
                return;
            }
        }

        _saveBlocked = true;
        _logger.Write(LogLevel.Error, $"Preferences file '{_filePath}' is not a clean JSON object of strings ({problem}) and {copiesKept} damaged copies are already kept; {kept}, nothing is saved.");
    }
}
