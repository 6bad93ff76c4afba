/*
 * Puts four kinds of awkward file where the preferences, attribution, settings and content loaders
 * expect plain data. Make creates the file in a scratch folder, and each theory then runs one
 * loader on it and checks the fallback value, error or hash it gives. Warnings are read from the
 * capturing sink that the constructor attaches to the shared logger. The theories need a system
 * with mkfifo and /dev/zero.
 */
using System.Diagnostics;
using Hopfall.Platform;

namespace Hopfall.Fuzz.Tests;

/// <summary>
/// Files that are not plain data where a loader expects one: none of them hangs, none is read without
/// bound, each is reported, and preferences never save over what they could not read.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly ScratchFolder _folder = new();
    private readonly CapturingLogSink _log = new();
    private readonly PlatformLogger _logger = new();

    public HostileFileTests() => _logger.AddSink(_log);

    public enum Hostile
    {
        Fifo,
        LinkToDevZero,
        LinkLoop,
        Oversized,
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The flag says whether a save may replace the file. A pipe and a link to a device hold no
    /// user data, so saving goes ahead; a looping link or an oversized file might stand for real
    /// data and must stay as it is.
    /// </summary>
    [Theory]
    [InlineData(Hostile.Fifo, true)]
    [InlineData(Hostile.LinkToDevZero, true)]
    [InlineData(Hostile.LinkLoop, false)]
    [InlineData(Hostile.Oversized, false)]
    public void Preferences_ReportTheFileAndSaveOnlyOverWhatHoldsNoData(Hostile hostile, bool saves)
    {
        var path = _folder.File("prefs.json");
        Make(hostile, path, oversize: 16L * 1024 * 1024 + 1);
        // Taken before the store exists, so any change the store makes, even while opening, shows
        // up in the later comparison.
        var before = Fingerprint(path);
        var store = new PreferencesStore(path, _logger);

        Assert.Equal("", store.GetString("Prefs_GameData"));
        store.SetString("Prefs_GameData", "new");
        store.Save();

        Assert.Contains(_log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(path));
        // A second store reads from disk, which proves that the value was written and not just
        // kept in the first store's memory. Its separate logger keeps its own warnings out of
        // _log.
        Assert.Equal(saves, new PreferencesStore(path, new PlatformLogger()).GetString("Prefs_GameData") == "new");
        Assert.True(saves || Fingerprint(path) == before, "the unreadable file was written over");
    }

    [Theory]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.LinkToDevZero)]
    [InlineData(Hostile.LinkLoop)]
    [InlineData(Hostile.Oversized)]
    public void AttributionSettings_WarnAndGiveTheBuiltInToken(Hostile hostile)
    {
        Make(hostile, _folder.File(AppTokenSetting.FileName), oversize: 64 * 1024 + 1);

        // The variable lookup gives null, so the file is the next source and its failure leads to
        // the built-in token.
        var token = AppTokenSetting.Read("built-in", _ => null, _folder.Path, _logger);

        Assert.Equal("built-in", token);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.LinkToDevZero)]
    [InlineData(Hostile.LinkLoop)]
    [InlineData(Hostile.Oversized)]
    public void Settings_WarnAndGiveTheDefaults(Hostile hostile)
    {
        // The store is made first because it decides the file's path; the hostile file only has to
        // be there before Load.
        var store = new SettingsStore(_folder.Path, _logger);
        Make(hostile, store.FilePath, oversize: SettingsStore.MaxFileBytes + 1);

        Assert.Equal(new GameSettings(), store.Load());
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(Hostile.Fifo, "the file is empty or not a regular file")]
    [InlineData(Hostile.LinkToDevZero, "a link leads out of the content folder")]
    [InlineData(Hostile.LinkLoop, "cannot be read")]
    [InlineData(Hostile.Oversized, "cannot be read")]
    public void Content_IsAContentErrorNamingTheFile(Hostile hostile, string expected)
    {
        var root = _folder.File("content");
        Directory.CreateDirectory(root);
        // 64 MiB plus one byte is 67,108,865 bytes.
        Make(hostile, Path.Combine(root, "Level.json"), oversize: 64L * 1024 * 1024 + 1);
        var store = new ContentStore(root, new TypeRegistry([]), _logger);

        var outcome = store.TryLoad<PlatformObject>("Level", out _, out var error);

        Assert.Equal(LoadOutcome.Failed, outcome);
        Assert.StartsWith("Level.json: $: ", error);
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.LinkToDevZero)]
    [InlineData(Hostile.LinkLoop)]
    [InlineData(Hostile.Oversized)]
    public void ContentFingerprint_CountsTheFileByItsPath(Hostile hostile)
    {
        var root = _folder.File("content");
        Directory.CreateDirectory(root);
        // The hash of the empty folder is the baseline. Adding a file that cannot be read normally
        // must still change the hash, so it is neither skipped nor a cause for an exception.
        var empty = ContentHash.Of(root);
        Make(hostile, Path.Combine(root, "Level.json"), oversize: ContentStore.MaxFileBytes + 1);

        Assert.NotEqual(empty, ContentHash.Of(root));
    }

    /// <summary>
    /// Describes a file without opening it, since opening a pipe could block. A link gives its
    /// target and -1, so a looping prefs.json gives "prefs.json -1"; any other file gives an empty
    /// target and its length.
    /// </summary>
    private static string Fingerprint(string path)
    {
        var info = new FileInfo(path);
        return $"{info.LinkTarget} {(info.LinkTarget is null ? info.Length : -1)}";
    }

    private static void Make(Hostile hostile, string path, long oversize)
    {
        switch (hostile)
        {
            case Hostile.Fifo:
                // The runtime library has no call to make a named pipe, so the system tool does
                // it. The path goes in an argument list and needs no quoting. A reader that opens
                // a pipe with no writer blocks, which is the hang these tests provoke.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case Hostile.LinkToDevZero:
                // The device gives zero bytes without end, so a loader that reads to the end of
                // the file would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Hostile.LinkLoop:
                // The target is the link's own name, resolved relative to its folder, so following
                // it leads back to itself and the system gives up with an error.
                File.CreateSymbolicLink(path, Path.GetFileName(path));
                break;
            case Hostile.Oversized:
                // Sparse: the size is there without the bytes being written.
                using (var file = File.Create(path))
                {
                    file.SetLength(oversize);
                }

                break;
        }
    }
}
