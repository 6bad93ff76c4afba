/*
 * Checks that a session keeps the file's settings apart from those of the run, which the command
 * line may have changed, and applies each change to both. Also checks how settings reach the
 * colour filter in the render pipeline, where an unset filter leaves the authored values alone.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class SettingsSessionTests
{
    [Fact]
    public void Change_SavesTheFilesSettingsWithTheChange_NotTheCommandLinesOwnChoices()
    {
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.Path, new PlatformLogger());
        var stored = new GameSettings { Volume = 0.8f };
        // As if started with --mute --volume 0.2.
        var session = new SettingsSession(stored, stored with { Muted = true, Volume = 0.2f }, store);
        var seen = new List<GameSettings>();
        session.Changed += seen.Add;

        // The function runs on both sets: the file keeps its 0.8 and stays unmuted, the run keeps
        // 0.2 and muted, and both gain full screen.
        session.Change(s => s with { FullScreen = true });

        Assert.Equal(new GameSettings { Volume = 0.8f, FullScreen = true }, store.Load());
        Assert.Equal(new GameSettings { Volume = 0.2f, Muted = true, FullScreen = true }, session.Current);
        Assert.Equal([session.Current], seen);

        // Unmuting with M is the player's own change: it is saved, and the run's volume stays.
        session.Change(s => s with { Muted = !session.Current.Muted });
        Assert.False(store.Load().Muted);
        Assert.Equal(0.2f, session.Current.EffectiveVolume);
    }

    [Theory]
    [InlineData(null, 0.5f, ColorVisionModel.Deuteranopia, 0.3f)] // nothing set: as authored
    [InlineData(ColorVisionModel.Protanopia, 0.5f, ColorVisionModel.Protanopia, 0.5f)]
    [InlineData(ColorVisionModel.Tritanopia, 1f, ColorVisionModel.Tritanopia, 1f)]
    [InlineData(ColorVisionModel.None, 0.5f, ColorVisionModel.None, 0f)] // chosen off: no filtering at all
    public void ApplyColorFilter_TunesTheFeature_OrLeavesItAsAuthored(ColorVisionModel? model, float strength, ColorVisionModel expectedModel, float expectedIntensity)
    {
        using var test = new TestGame();
        // 0.3 stands for an authored value and differs from the strengths passed in, so the first
        // row can tell untouched from overwritten.
        var feature = new ColorBlindnessRenderPassFeature { intensity = 0.3f };
        test.Runtime.Rendering.Pipeline.AddFeature(feature);

        new GameSettings { ColorFilter = model, ColorFilterStrength = strength }.ApplyColorFilter(test.Runtime.Rendering.Pipeline);

        Assert.Equal((expectedModel, expectedIntensity), (feature.model, feature.intensity));
    }
}
