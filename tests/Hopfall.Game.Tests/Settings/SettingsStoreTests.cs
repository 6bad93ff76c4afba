/*
 * Runs SettingsStore against real files in temporary folders: saving and loading, missing, broken,
 * oversized and hand-edited files, a folder that cannot be written, and the names of colour
 * filters. The Store helper pairs each store with a sink that keeps its log lines, because how
 * often the store warns is tested as much as what it returns. Bad input should end in usable
 * settings and a single warning.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// Keeps messages of whatever level, so an empty list means that the store logged nothing at
    /// all.
    /// </summary>
    private sealed class Lines : ILogSink
    {
        public List<(LogLevel Level, string Message)> Written { get; } = new();

        public void Write(LogLevel level, string message) => Written.Add((level, message));
    }

    /// <summary>
    /// Each call makes a new logger and store, so two stores on one folder share only what is on
    /// disk.
    /// </summary>
    private static (SettingsStore Store, Lines Log) Store(string folder)
    {
        var lines = new Lines();
        var logger = new PlatformLogger();
        logger.AddSink(lines);
        return (new SettingsStore(folder, logger), lines);
    }

    [Fact]
    public void SaveThenLoad_InAFreshStore_GivesTheSameSettings_AndLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        // No value here is a default, so one that was lost on the way would show. The negative
        // window position must come back as it is, not clamped to zero.
        var saved = new GameSettings
        {
            Volume = 0.35f,
            Muted = true,
            FullScreen = true,
            Window = new GameSettings.WindowPlacement(-40, 25, 600, 900),
            ColorFilter = ColorVisionModel.Tritanopia,
            ColorFilterStrength = 0.6f,
        };
        // The config folder does not exist yet, so Save has to create it.
        var (store, log) = Store(folder.File("config"));

        Assert.True(store.Save(saved));
        var (reopened, reopenedLog) = Store(folder.File("config"));

        Assert.Equal(saved, reopened.Load());
        Assert.Empty(log.Written);
        Assert.Empty(reopenedLog.Written);
        // The settings file must be the only one in the folder, so a temporary file left behind by
        // Save fails here.
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(folder.File("config")).Select(Path.GetFileName));
    }

    [Fact]
    public void Load_NoFile_GivesTheDefaultsQuietly()
    {
        using var folder = new TempFolder();
        var (store, log) = Store(folder.Path);

        Assert.Equal(new GameSettings(), store.Load());
        // A missing file is the normal first start and not worth a warning.
        Assert.Empty(log.Written);
    }

    /// <summary>
    /// An object cut short, an array where an object belongs, an empty file, and half a surrogate
    /// pair as a value and as a name. The last two look like proper JSON but their escapes cannot
    /// become valid text.
    /// </summary>
    [Theory]
    [InlineData("{ \"volume\": 0.5, ")]
    [InlineData("[0.5]")]
    [InlineData("")]
    [InlineData("{ \"colorFilter\": \"\\ud800\" }")]
    [InlineData("{ \"\\udc00\": 1 }")]
    public void Load_FileThatDoesNotParse_OneWarningDefaultsAndTheFileKeptBesideIt(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsStore.FileName), text);
        var (store, log) = Store(folder.Path);

        Assert.Equal(new GameSettings(), store.Load());

        var warning = Assert.Single(log.Written);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("defaults", warning.Message);
        // The text is kept unchanged under the .bad name, so hand edits are not lost when defaults
        // are saved later.
        Assert.Equal(text, File.ReadAllText(folder.File(SettingsStore.FileName + ".bad")));
    }

    [Fact]
    public void Load_ValuesOutOfRangeOrOfTheWrongKind_ClampedOrDefaultedWithOneWarningForTheFile()
    {
        using var folder = new TempFolder();
        // The comment and the trailing comma must be accepted, or the file would count as broken
        // and none of its values would be used.
        File.WriteAllText(folder.File(SettingsStore.FileName), """
            {
              // hand-edited
              "volume": 3,
              "muted": "yes",
              "window": { "x": 10, "y": 20, "width": 50, "height": 99999 },
              "colorFilter": "sepia",
              "colorFilterStrength": -0.5,
              "brightness": 2,
            }
            """);
        var (store, log) = Store(folder.Path);

        var settings = store.Load();

        // Numbers go to the nearest limit: volume 3 to 1, strength -0.5 to 0, width 50 to the
        // minimum and height 99999 to the maximum. The wrong kind in muted and the unknown filter
        // fall back to defaults, and the position 10, 20 is kept.
        Assert.Equal(
            new GameSettings
            {
                Volume = 1f,
                Window = new GameSettings.WindowPlacement(10, 20, SettingsStore.MinWindowWidth, SettingsStore.MaxWindowSide),
                ColorFilter = null,
                ColorFilterStrength = 0f,
            },
            settings);
        // One message names each of the problems, the unknown setting included, instead of one
        // line for each.
        var warning = Assert.Single(log.Written).Message;
        foreach (var named in new[] { "volume 3", "muted", "window size 50 x 99999", "sepia", "colorFilterStrength -0.5", "brightness" })
        {
            Assert.Contains(named, warning);
        }

        // The file did parse, so no copy is set aside, unlike one that cannot be read.
        Assert.False(File.Exists(folder.File(SettingsStore.FileName + ".bad")));
    }

    [Fact]
    public void Load_FileLargerThanTheCap_DefaultsWithOneWarning()
    {
        using var folder = new TempFolder();
        // The spaces alone fill the cap and the rest pushes the file over it. The JSON is valid,
        // so only its size can be the reason for the defaults.
        File.WriteAllText(folder.File(SettingsStore.FileName), "{\"volume\": 0.5" + new string(' ', (int)SettingsStore.MaxFileBytes) + "}");
        var (store, log) = Store(folder.Path);

        Assert.Equal(new GameSettings(), store.Load());
        Assert.Single(log.Written);
    }

    [Fact]
    public void Save_FolderThatCannotBeWritten_FalseAndOneWarningHoweverOftenItIsTried()
    {
        using var folder = new TempFolder();
        // A regular file where the folder should be: no user, root included, can create files under it.
        File.WriteAllText(folder.File("config"), "");
        var (store, log) = Store(folder.File("config"));

        // Loading from here is quiet, so the one warning counted below comes from saving.
        Assert.Equal(new GameSettings(), store.Load());
        Assert.False(store.Save(new GameSettings { Muted = true }));
        // The second try fails as well but adds no warning, so a player changing many settings
        // does not fill the log.
        Assert.False(store.Save(new GameSettings { Muted = false }));

        var warning = Assert.Single(log.Written);
        Assert.Contains("could not be saved", warning.Message);
    }

    /// <summary>
    /// None and null differ: the first is the choice of no filter, the second means that the name
    /// was not understood. The number 2 is refused although a plain enum parse would accept it.
    /// </summary>
    [Theory]
    [InlineData("none", ColorVisionModel.None)]
    [InlineData("Protanopia", ColorVisionModel.Protanopia)]
    [InlineData("DEUTERANOPIA", ColorVisionModel.Deuteranopia)]
    [InlineData("tritanopia", ColorVisionModel.Tritanopia)]
    [InlineData("2", null)]
    [InlineData("sepia", null)]
    [InlineData("", null)]
    public void ParseModel_NamesInAnyCase_NotNumbersOrOtherWords(string name, ColorVisionModel? expected) =>
        Assert.Equal(expected, SettingsStore.ParseModel(name));
}
