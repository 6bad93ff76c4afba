/*
 * Saves one set of non-default settings through SettingsStore and uses that file as the only seed.
 * For each mutated version it loads the settings with a new store and log, checks their ranges and
 * the log text, then saves and loads them again. Each input overwrites the same file, including
 * what the previous round saved.
 */
using Hopfall.Platform;

namespace Hopfall.Fuzz.Tests;

/// <summary>A mutated settings file gives settings within their ranges, never an exception, and what it gives saves and reads back the same.</summary>
public sealed class SettingsFuzzTests : IDisposable
{
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void MutatedFiles_GiveSettingsInRange()
    {
        // This store only writes the seed and supplies the path; the stores under test are made
        // per input.
        var seed = new SettingsStore(_folder.Path, new PlatformLogger());
        seed.Save(new GameSettings
        {
            Volume = 0.8f,
            Muted = true,
            Window = new GameSettings.WindowPlacement(40, 60, 540, 960),
            ColorFilter = ColorVisionModel.Deuteranopia,
            ColorFilterStrength = 0.5f,
        });
        (string, byte[])[] seeds = [("settings.json as saved", File.ReadAllBytes(seed.FilePath))];

        FuzzRun.Check(0x5E771, SeedFile.From(seeds, Tokens.Json), file =>
        {
            File.WriteAllBytes(seed.FilePath, file.Bytes);
            var log = new CapturingLogSink();
            var logger = new PlatformLogger();
            logger.AddSink(log);
            var store = new SettingsStore(_folder.Path, logger);

            var settings = store.Load();

            Assert.InRange(settings.Volume, 0f, 1f);
            Assert.InRange(settings.ColorFilterStrength, 0f, 1f);
            // A missing window is a valid result. Only its size is checked here, not its position.
            if (settings.Window is { } window)
            {
                Assert.InRange(window.Width, SettingsStore.MinWindowWidth, SettingsStore.MaxWindowSide);
                Assert.InRange(window.Height, SettingsStore.MinWindowHeight, SettingsStore.MaxWindowSide);
            }

            Assert.All(log.Entries, e => Assert.DoesNotContain(e.Message, char.IsControl));
            Assert.True(store.Save(settings));
            // Compares by value, so a setting that Save rounds, drops or clamps differently from
            // Load fails here.
            Assert.Equal(settings, store.Load());
        }, file => file.ToString());
    }
}
