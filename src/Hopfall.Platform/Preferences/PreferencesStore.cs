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
/// crash leaves either the old or the new file whole; a leftover temporary file is never read. A file that
/// does not parse is copied to "&lt;file&gt;.bad" and the store starts empty. I/O failures are logged,
/// never thrown.
/// </remarks>
public sealed class PreferencesStore
{
    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        // Values are JSON text themselves; relaxed escaping keeps their quotes as \" instead of \u0022.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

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

        var tempPath = _filePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, s_writerOptions))
                {
                    writer.WriteStartObject();
                    foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
                    {
                        writer.WriteString(key, _values[key]);
                    }

                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, _filePath, overwrite: true);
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
                return;
            }

            bytes = File.ReadAllBytes(_filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _logger.Write(LogLevel.Error, $"Preferences file '{_filePath}' could not be read, starting empty: {e.Message}");
            return;
        }

        if (!TryParse(bytes, out var problem))
        {
            KeepBadFile(problem);
        }
    }

    private bool TryParse(byte[] bytes, out string problem)
    {
        // Editors that save a byte order mark would otherwise make a hand-edited file unreadable.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            json = json[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"it holds {root.ValueKind} instead of an object";
                return false;
            }

            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    _values[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    _logger.Write(LogLevel.Warning, $"Preferences file '{_filePath}': key '{property.Name}' holds {property.Value.ValueKind} instead of a string; skipped.");
                }
            }

            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private void KeepBadFile(string problem)
    {
        var badPath = _filePath + ".bad";
        try
        {
            File.Copy(_filePath, badPath, overwrite: true);
            _logger.Write(LogLevel.Warning, $"Preferences file '{_filePath}' is not a JSON object of strings ({problem}); starting empty, the file is kept as '{badPath}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _logger.Write(LogLevel.Error, $"Preferences file '{_filePath}' is not a JSON object of strings ({problem}) and could not be copied to '{badPath}' ({e.Message}); starting empty without saving.");
        }
    }
}
