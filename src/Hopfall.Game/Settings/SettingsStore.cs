/*
 * Loads the player's settings from a JSON file and saves them back, turning the I/O and parse
 * failures it expects into log warnings. Loading reads the bytes, skips a byte order mark, parses,
 * and walks the root object's keys, starting from the defaults and replacing one value per key it
 * knows. The helpers for single values add their complaints to a shared list, which becomes one
 * warning at the end. Content that cannot be used as an object is copied aside and the defaults
 * are returned. Saving writes the same keys, so the writing and reading sides must change
 * together.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Keeps <see cref="GameSettings"/> in "settings.json" in one folder (the user's config folder unless one
/// is given). Failures never stop the game: a file that cannot be read or does not parse gives the
/// defaults with one warning (a file that does not parse is kept beside it as "settings.json.bad"), values
/// out of range are clamped with one warning for the whole file, and a folder that cannot be written to
/// is reported once, however often the game saves. Main thread only.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Settings are a few hundred bytes; anything much larger is not ours.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// These bounds apply to the size read from the file; the window's position is not limited, and
    /// saving writes the size it is given.
    /// </summary>
    public const int MinWindowWidth = 120;
    public const int MinWindowHeight = 160;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Comments and trailing commas in a hand-edited file are accepted, but the next save writes
    /// only the settings, so they are lost then.
    /// </summary>
    private static readonly JsonDocumentOptions s_readOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonWriterOptions s_writeOptions = new() { Indented = true };

    private readonly PlatformLogger _log;
    /// <summary>
    /// Set by the first failed save and not reset, so later failures only show in the value Save
    /// returns, even after a save that worked.
    /// </summary>
    private bool _reportedSaveFailure;

    public SettingsStore(string folder, PlatformLogger log)
    {
        // Made absolute once, so a later change of the working directory does not move the file.
        FilePath = Path.GetFullPath(Path.Combine(folder, FileName));
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>
    /// The spelling used both in the file and on the settings page; ParseModel reads it back. The
    /// invariant culture keeps it the same under every system language.
    /// </summary>
    public static string ModelName(ColorVisionModel model) => model.ToString().ToLowerInvariant();

    /// <summary>The model named by <paramref name="name"/> in any case (none, protanopia, ...), or null.</summary>
    public static ColorVisionModel? ParseModel(string name) =>
        name.Length > 0 && name.All(char.IsAsciiLetter) && Enum.TryParse<ColorVisionModel>(name, ignoreCase: true, out var model) ? model : null;

    public GameSettings Load()
    {
        byte[] bytes;
        try
        {
            // A missing file is normal and gives the defaults without a warning. File.Exists is
            // false for a folder, so the second test keeps a folder of this name from passing as a
            // missing file.
            if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
            {
                return new GameSettings();
            }

            bytes = RegularFile.ReadAll(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Settings file '{FilePath}' could not be read ({LogText.Escape(e.Message)}); the defaults are used.");
            return new GameSettings();
        }

        ReadOnlyMemory<byte> json = bytes;
        // The parser rejects a byte order mark. Only the view moves past it; the array stays
        // whole, so a copy kept aside matches the bytes read.
        if (json.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            json = json[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(json, s_readOptions);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                // If a key or string proves unreadable half-way, the exception discards the values
                // already taken and the whole file counts as bad.
                return Read(document.RootElement);
            }

            // Reached by valid JSON of another kind: a file holding [1] is reported as Array, and
            // the defaults are returned below.
            KeepBadFile(bytes, $"it holds {document.RootElement.ValueKind} instead of an object");
        }
        catch (JsonException e)
        {
            // Tested on the view without the byte order mark, so a file holding nothing but the
            // mark counts as empty too.
            KeepBadFile(bytes, json.IsEmpty ? "it is empty or not a regular file" : e.Message);
        }
        catch (InvalidOperationException)
        {
            // Reading a key or string that holds invalid UTF-8 or a lone surrogate escape such as \ud800.
            KeepBadFile(bytes, "a key or string in it is not valid text");
        }

        return new GameSettings();
    }

    /// <summary>Writes the settings whole; false (reported the first time only) when they could not be written.</summary>
    public bool Save(GameSettings settings)
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize(settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reportedSaveFailure)
            {
                _reportedSaveFailure = true;
                Warn($"Settings could not be saved to '{FilePath}' ({e.Message}); they last until the game quits.");
            }

            return false;
        }
    }

    private static ReadOnlySpan<byte> Serialize(GameSettings settings)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is used, because that flushes its last
        // bytes; the line break added below would otherwise land ahead of them.
        using (var writer = new Utf8JsonWriter(buffer, s_writeOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("volume", settings.Volume);
            writer.WriteBoolean("muted", settings.Muted);
            writer.WriteBoolean("fullScreen", settings.FullScreen);
            // An unset window or filter is left out altogether, and on loading a missing key keeps
            // the default, which is unset as well.
            if (settings.Window is { } window)
            {
                writer.WriteStartObject("window");
                writer.WriteNumber("x", window.X);
                writer.WriteNumber("y", window.Y);
                writer.WriteNumber("width", window.Width);
                writer.WriteNumber("height", window.Height);
                writer.WriteEndObject();
            }

            if (settings.ColorFilter is { } model)
            {
                writer.WriteString("colorFilter", ModelName(model));
            }

            writer.WriteNumber("colorFilterStrength", settings.ColorFilterStrength);
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }

    private GameSettings Read(JsonElement root)
    {
        var notes = new List<string>();
        var settings = new GameSettings();
        // Missing keys keep their defaults, and names must match in case: "Volume" is an unknown
        // key. For a repeated key the last one counts.
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            settings = property.Name switch
            {
                "volume" => settings with { Volume = Fraction(value, "volume", settings.Volume, notes) },
                "muted" => settings with { Muted = Flag(value, "muted", settings.Muted, notes) },
                "fullScreen" => settings with { FullScreen = Flag(value, "fullScreen", settings.FullScreen, notes) },
                "window" => settings with { Window = Window(value, notes) },
                "colorFilter" => settings with { ColorFilter = Model(value, notes) },
                "colorFilterStrength" => settings with { ColorFilterStrength = Fraction(value, "colorFilterStrength", settings.ColorFilterStrength, notes) },
                _ => Unknown(settings, property.Name, notes),
            };
        }

        if (notes.Count > 0)
        {
            // Escaped because the notes quote key names and values straight from the file.
            Warn($"Settings file '{FilePath}': {LogText.Escape(string.Join("; ", notes))}.");
        }

        return settings;
    }

    /// <summary>
    /// Returns the settings unchanged so that it can stand as an arm of the switch. The key itself
    /// is gone from the file after the next save.
    /// </summary>
    private static GameSettings Unknown(GameSettings settings, string name, List<string> notes)
    {
        notes.Add($"unknown key '{name}' is ignored");
        return settings;
    }

    private static float Fraction(JsonElement value, string name, float fallback, List<string> notes)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number, which
        // Load would take for unreadable text and drop the whole file. The fallback is the value
        // so far: 0.5 followed by a second volume of "x" stays 0.5.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number))
        {
            notes.Add($"{name} is not a number, {fallback} is used");
            return fallback;
        }

        // Compared as double, before the cast, so rounding to float cannot raise a note. 1.5 gives
        // 1 with a note; 0.3 passes silently.
        var clamped = Math.Clamp(number, 0d, 1d);
        if (clamped != number)
        {
            notes.Add($"{name} {value.GetRawText()} is outside 0 to 1, {clamped} is used");
        }

        return (float)clamped;
    }

    private static bool Flag(JsonElement value, string name, bool fallback, List<string> notes)
    {
        // Only the JSON literals count; 1 or "true" in quotes gets a note and the fallback.
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        notes.Add($"{name} is not true or false, {(fallback ? "true" : "false")} is used");
        return fallback;
    }

    private static ColorVisionModel? Model(JsonElement value, List<string> notes)
    {
        // ParseModel lets only ASCII letters through, so "2" is refused although Enum.TryParse
        // would accept it as a number.
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } name && ParseModel(name) is { } model)
        {
            return model;
        }

        // A JSON null ends here too, so leaving the key out is the way to unset the filter without
        // a warning. Unlike the number and flag readers, this drops a value set by an earlier
        // duplicate.
        notes.Add($"colorFilter {value.GetRawText()} is not one of none, protanopia, deuteranopia, tritanopia; the filter is left as the game ships it");
        return null;
    }

    private static GameSettings.WindowPlacement? Window(JsonElement value, List<string> notes)
    {
        // An explicit null means the same as no key and needs no note.
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        // All four numbers or none: a single missing or fractional one, such as a width of 800.5,
        // discards the whole placement.
        if (value.ValueKind != JsonValueKind.Object ||
            !Whole(value, "x", out var x) || !Whole(value, "y", out var y) ||
            !Whole(value, "width", out var width) || !Whole(value, "height", out var height))
        {
            notes.Add("window needs whole numbers x, y, width and height; the window is fitted to the monitor");
            return null;
        }

        // A size out of range is pulled to the nearest bound instead of being refused: 100 x 900
        // becomes 120 x 900, with a note.
        var placement = new GameSettings.WindowPlacement(
            x, y, Math.Clamp(width, MinWindowWidth, MaxWindowSide), Math.Clamp(height, MinWindowHeight, MaxWindowSide));
        if (placement.Width != width || placement.Height != height)
        {
            notes.Add($"window size {width} x {height} is outside {MinWindowWidth} x {MinWindowHeight} to {MaxWindowSide} x {MaxWindowSide}, {placement.Width} x {placement.Height} is used");
        }

        return placement;
    }

    private static bool Whole(JsonElement window, string name, out int value)
    {
        // Set first because the tests below may stop before TryGetInt32 assigns it.
        value = 0;
        return window.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private void KeepBadFile(byte[] bytes, string problem)
    {
        var badPath = FilePath + ".bad";
        problem = LogText.Escape(problem);
        try
        {
            // The bad file is copied, not moved, so it stays in place until a save replaces it,
            // and each load before then warns again.
            AtomicFile.WriteAllBytes(badPath, bytes);
            Warn($"Settings file '{FilePath}' is not a JSON object ({problem}); the defaults are used and the file is kept as '{badPath}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed copy changes only the warning; Load still returns the defaults.
            Warn($"Settings file '{FilePath}' is not a JSON object ({problem}) and could not be copied to '{badPath}' ({e.Message}); the defaults are used.");
        }
    }

    private void Warn(string message) => _log.Write(LogLevel.Warning, message);
}
