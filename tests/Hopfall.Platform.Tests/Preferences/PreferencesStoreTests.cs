/*
 * Checks that the preferences store keeps string values in a JSON file and survives damage to that
 * file. Each test gets its own temporary directory and a logger with a capturing sink, and Dispose
 * removes the directory. Calling Open again on the same path stands for a restart, since the two
 * stores share nothing but the file. The damage tests follow one line: readable keys are kept, the
 * damaged file is copied aside, and a save must not destroy data that the store could not read or
 * back up.
 */
using System.Text;

namespace Hopfall.Platform.Tests;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each one a directory of its own
    /// and tests cannot see each other's files.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "hopfall-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink _log = new();
    private readonly PlatformLogger _logger = new();

    public PreferencesStoreTests()
    {
        // Attached before any store exists, so whatever loading logs is captured too.
        _logger.AddSink(_log);
        Directory.CreateDirectory(_directory);
    }

    private string FilePath => Path.Combine(_directory, "prefs.json");

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private PreferencesStore Open(string? path = null) => new(path ?? FilePath, _logger);

    [Fact]
    public void Save_ThenNewStore_ReadsTheSameValues()
    {
        var first = Open();
        // The value is itself JSON, so its quotes must be escaped on writing and restored on
        // reading.
        first.SetString("Prefs_GameData", """{"levelIndex":3,"minFps":58.9,"playData":{}}""");
        first.SetString("名前", "ホップ");
        first.SetString("gone", "x");
        first.DeleteKey("gone");
        first.Save();

        var second = Open();

        Assert.Equal("""{"levelIndex":3,"minFps":58.9,"playData":{}}""", second.GetString("Prefs_GameData"));
        Assert.Equal("ホップ", second.GetString("名前"));
        Assert.False(second.HasKey("gone"));
        Assert.Equal("", second.GetString("missing"));
        Assert.Equal("fallback", second.GetString("missing", "fallback"));
        // Opening a store with no file yet and asking for missing keys are normal cases and must
        // not log anything.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Changes_WithoutSave_AreNotWritten()
    {
        Open().SetString("key", "value");

        Assert.False(File.Exists(FilePath));
        Assert.False(Open().HasKey("key"));
    }

    [Fact]
    public void Load_TornTempFileLeftBehind_LastGoodDataLoadsAndNextSaveWorks()
    {
        var good = Open();
        good.SetString("key", "good");
        good.Save();
        // Imitates a crash in the middle of writing the temporary file. The real file is untouched
        // at that point, so its value must win, and the next save has to cope with the leftover.
        File.WriteAllText(FilePath + ".tmp", """{"key":"ne""");

        var afterCrash = Open();
        Assert.Equal("good", afterCrash.GetString("key"));
        afterCrash.SetString("key", "newer");
        afterCrash.Save();

        Assert.Equal("newer", Open().GetString("key"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("""{"key":"val""")]
    [InlineData("")]
    [InlineData("""["key","value"]""")]
    [InlineData("\"just text\"")]
    [InlineData("\u0000\u0000\u0000")]
    public void Load_CorruptFile_WarnsKeepsBadCopyAndStartsEmpty(string content)
    {
        // The cases are a torn value, an empty file, two valid JSON texts whose root is not an
        // object, and NUL characters. None yields a readable key, so the store starts empty.
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal("default", store.GetString("key", "default"));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Message);
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));

        store.SetString("key", "fresh");
        store.Save();
        Assert.Equal("fresh", Open().GetString("key"));
        // Still one entry: the save replaced the corrupt file, so opening it again gives no second
        // warning.
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void Load_FileWithByteOrderMark_ReadsValues()
    {
        File.WriteAllText(FilePath, """{"key":"edited"}""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("edited", Open().GetString("key"));
        Assert.Empty(_log.Entries);
    }

    private const string Progress = """{"levelIndex":7,"minFps":60,"playData":{}}""";

    public static TheoryData<string, byte[], string[]> DamagedFiles()
    {
        // The name and value as they stand in the file, with the inner quotes of Progress escaped
        // so that it forms one JSON string.
        var progress = "\"Prefs_GameData\":\"" + Progress.Replace("\"", "\\\"") + "\"";
        byte[] Bytes(params object[] parts) => parts.SelectMany(p => p is string text ? Encoding.UTF8.GetBytes(text) : (byte[])p).ToArray();
        return new()
        {
            { "invalid UTF-8 in another value", Bytes("{", progress, ",\"kit\":\"a", new byte[] { 0xE9 }, "b\"}"), ["Prefs_GameData", "kit=a\uFFFDb"] },
            { "lone surrogate escape in another value", Bytes("{", progress, ",\"kit\":\"\\ud800\"}"), ["Prefs_GameData"] },
            { "lone surrogate escape in a name", Bytes("{\"\\ud800\":\"x\",", progress, "}"), ["Prefs_GameData"] },
            { "number value", Bytes("{", progress, ",\"count\":3,\"nested\":{\"a\":\"b\"}}"), ["Prefs_GameData"] },
            { "torn after the progress", Bytes("{", progress, ",\"kit\":\"ab"), ["Prefs_GameData"] },
            { "text after the object", Bytes("{", progress, "}x"), ["Prefs_GameData"] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Load_DamagedFile_KeepsEveryReadableKeyAndTheFileAsBadAndSavesNothingUnread(string damage, byte[] content, string[] expected)
    {
        File.WriteAllBytes(FilePath, content);

        var store = Open();

        Assert.True(store.HasKey("Prefs_GameData"), damage);
        Assert.Equal(Progress, store.GetString("Prefs_GameData"));
        // An expected entry is either a bare key, which only has to exist, or key=value, whose
        // value is compared as well.
        foreach (var pair in expected.Where(e => e.Contains('=')).Select(e => e.Split('=')))
        {
            Assert.Equal(pair[1], store.GetString(pair[0]));
        }

        // Probes each name that the damaged files mention. An equal count means that unreadable
        // entries, such as numbers, nested objects or a torn value, were dropped and not stored
        // under some makeshift value.
        Assert.Equal(expected.Length, new[] { "Prefs_GameData", "kit", "count", "nested", "\ud800" }.Count(store.HasKey));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Message);
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".bad"));

        store.Save();
        Assert.Equal(Progress, Open().GetString("Prefs_GameData"));
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".bad"));
        // The store opened after the save found a sound file; otherwise it would have logged a
        // second warning.
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void Load_SecondDamagedFile_KeepsTheEarlierBadCopy()
    {
        File.WriteAllText(FilePath, "first");
        // Nothing was read or set before this call, so Save alone must load the file, notice the
        // damage and keep the copy.
        Open().Save();
        File.WriteAllText(FilePath, "second");

        Open().Save();

        Assert.Equal("first", File.ReadAllText(FilePath + ".bad"));
        // The name .bad is taken, so the second copy gets a number and the first remains as it
        // was.
        Assert.Equal("second", File.ReadAllText(FilePath + ".2.bad"));
    }

    [Fact]
    public void Save_WhenTheBadCopyCannotBeWritten_LeavesTheDamagedFileAlone()
    {
        File.WriteAllText(FilePath, """{"key":"stored","broken":""");
        // A directory under the copy's name makes writing the copy fail.
        Directory.CreateDirectory(FilePath + ".bad");
        var store = Open();
        Assert.Equal("stored", store.GetString("key"));

        store.SetString("key", "newer");
        store.Save();

        // With no copy made, the damaged file is the only record of its contents, so the save must
        // give way and the new value stays unwritten.
        Assert.Equal("""{"key":"stored","broken":""", File.ReadAllText(FilePath));
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Save_MissingDirectory_CreatesIt()
    {
        var path = Path.Combine(_directory, "a", "b", "prefs.json");
        var store = Open(path);
        store.SetString("key", "value");

        store.Save();

        Assert.Equal("value", Open(path).GetString("key"));
    }

    [Fact]
    public void Save_IoFailure_LogsErrorWithoutThrowing()
    {
        // A directory where the file should be makes the final rename fail.
        Directory.CreateDirectory(FilePath);
        var store = Open();
        store.SetString("key", "value");

        store.Save();

        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(FilePath));
    }

    [Fact]
    public void Save_AfterTheFileCouldNotBeRead_LeavesTheFileAlone()
    {
        File.WriteAllText(FilePath, """{"key":"stored"}""");
        var store = Open();
        // The store is created before the lock and reads the file only on first use, so GetString
        // is the call that meets the locked file and falls back to the default.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal("", store.GetString("key"));
        }

        store.SetString("key", "lost");
        // The lock is gone, so the write itself could succeed. It must be refused all the same,
        // because the store never saw the stored value and would overwrite it.
        store.Save();

        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal("stored", Open().GetString("key"));
    }
}
