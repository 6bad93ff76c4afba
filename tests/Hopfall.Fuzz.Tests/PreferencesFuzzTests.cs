using System.Text.Json;
using Hopfall.Platform;

namespace Hopfall.Fuzz.Tests;

/// <summary>
/// Mutated preferences files never throw, never lose a key that still reads, always leave a damaged file
/// behind byte for byte before anything is saved, and what is saved reads back whole.
/// </summary>
public sealed class PreferencesFuzzTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void MutatedFiles_KeepEveryReadableKey()
    {
        var path = _folder.File("prefs.json");
        FuzzRun.Check(0x9AEF5, SeedFile.From(Seeds(path), Tokens.Json), file =>
        {
            foreach (var leftover in Directory.EnumerateFiles(_folder.Path))
            {
                File.Delete(leftover);
            }

            File.WriteAllBytes(path, file.Bytes);
            var log = new CapturingLogSink();
            var store = Open(path, log);
            store.HasKey("");

            var readable = Readable(file.Bytes);
            foreach (var (key, value) in readable)
            {
                Assert.Equal(value, store.GetString(key, "<lost>"));
            }

            var damaged = log.Entries.Count > 0;
            Assert.Equal(damaged, File.Exists(path + ".bad"));
            if (damaged)
            {
                Assert.Equal(file.Bytes, File.ReadAllBytes(path + ".bad"));
                Assert.All(log.Entries, e => Assert.DoesNotContain(e.Message, char.IsControl));
            }

            store.Save();
            var reopened = Open(path, log);
            foreach (var (key, value) in readable)
            {
                Assert.Equal(value, reopened.GetString(key, "<lost>"));
            }

            Assert.Equal(damaged ? 1 : 0, log.Entries.Count);
        }, file => file.ToString());
    }

    private static PreferencesStore Open(string path, CapturingLogSink log)
    {
        var logger = new PlatformLogger();
        logger.AddSink(log);
        return new PreferencesStore(path, logger);
    }

    /// <summary>
    /// The keys a careful reader gets from a file that parses as a whole: those whose name and value are
    /// valid text, the last one winning. Told apart from the store's own reading by using the document model.
    /// </summary>
    private static Dictionary<string, string> Readable(byte[] bytes)
    {
        var readable = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return readable;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                try
                {
                    if (property.Value.ValueKind == JsonValueKind.String)
                    {
                        readable[property.Name] = property.Value.GetString()!;
                    }
                }
                catch (InvalidOperationException)
                {
                    // Not valid text: not readable.
                }
            }
        }
        catch (JsonException)
        {
            // A file that does not parse as a whole promises only what the store can salvage.
        }

        return readable;
    }

    /// <summary>Files as the game writes them: the saved progress, the kit's record, a device id and a non-ASCII key.</summary>
    private (string, byte[])[] Seeds(string path)
    {
        var store = new PreferencesStore(path, new PlatformLogger());
        store.SetString("Prefs_GameData", """{"levelIndex":7,"minFps":58.9,"playData":{}}""");
        store.SetString("Trovik.HyperCasual.CpiTestKit.SaveData", """{"totalPlayTime":312.5,"levelIndex":7}""");
        store.SetString("hopfall.attribution.device", "3f2c9a1e-8b7d-4e6f-9a0b-1c2d3e4f5a6b");
        store.SetString("名前", "ホップ");
        store.Save();
        var saved = File.ReadAllBytes(path);
        File.Delete(path);
        return [("prefs.json as saved", saved), ("prefs.json on one line", """{"Prefs_GameData":"{\"levelIndex\":7}","k":"v"}"""u8.ToArray())];
    }
}
