/*
 * Each test runs the game, brings up the settings page and works its rows with simulated input,
 * then checks the page, the session's settings or the saved file. Input only reaches the menu when
 * a frame runs, so presses and releases are each followed by frames. Keys move the choice by
 * position, which makes the tests depend on the order of the rows: volume, sound, full screen,
 * colour filter, strength, back.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The pause menu's settings page on the real game: keys, gamepad and mouse change, save and apply the settings.</summary>
public sealed class SettingsPageTests
{
    [Fact]
    public void SettingsPage_KeysAndGamepad_ChangeSaveAndApplyTheSettings()
    {
        using var folder = new TempFolder();
        // The same store serves the session and the check further down, where Load shows what
        // really reached the file.
        var store = new SettingsStore(folder.Path, new PlatformLogger());
        using var run = new GameRun(settings: new SettingsSession(new GameSettings(), new GameSettings(), store));
        run.Start();
        run.Frames(10);

        Pad(run, GamepadButton.Start);
        Assert.True(run.PauseMenu.isOpen);
        // Two steps down from the first item reach the one that opens the settings, and the
        // gamepad then chooses it, so both devices share one selection.
        run.Key(KeyCode.DownArrow);
        run.Key(KeyCode.DownArrow);
        Pad(run, GamepadButton.South);
        var page = run.PauseMenu.page!;
        Assert.Equal(["Volume", "Sound", "FullScreen", "ColorFilter", "FilterStrength", "Back"], page.items.Select(i => i.Name));

        // The page opens with the volume row chosen: left takes 1 down to 0.9, then down and
        // Return mute on the sound row. Two steps of the pad pass full screen to the colour
        // filter, where right goes from unset to protanopia.
        run.Key(KeyCode.LeftArrow);
        run.Key(KeyCode.DownArrow);
        run.Key(KeyCode.Return);
        Pad(run, GamepadButton.DpadDown);
        Pad(run, GamepadButton.DpadDown);
        Pad(run, GamepadButton.DpadRight);

        // The whole record is compared, so a setting that was not touched must still have its
        // default.
        Assert.Equal(new GameSettings { Volume = 0.9f, Muted = true, ColorFilter = ColorVisionModel.Protanopia }, store.Load());
        var filter = run.Runtime.Rendering.Pipeline.Features.OfType<ColorBlindnessRenderPassFeature>().Single();
        // The filter in the running pipeline has changed as well, not just the file. Its intensity
        // is 1 because the strength was left at its default.
        Assert.Equal((ColorVisionModel.Protanopia, 1f), (filter.model, filter.intensity));
        Assert.Equal(["Volume  ← 90 % →", "Sound: off  (M)", "Full screen: off  (F11)", "Colour filter: protanopia"], Labels(page).Take(4));

        // B goes back to the main page, Start resumes.
        Pad(run, GamepadButton.East);
        Assert.Equal("Items", run.PauseMenu.page!.Name);
        Pad(run, GamepadButton.Start);
        Assert.False(run.PauseMenu.isOpen);
    }

    [Fact]
    public void VolumeRow_Clicked_TakesTheValueWhereTheClickFallsAlongIt()
    {
        using var run = new GameRun();
        var row = (RectTransform)OpenSettingsPage(run).items[0].Transform;
        var rect = row.Rect;
        // A point 25 % along the row and halfway up it, turned from the row's own space into the
        // position the mouse is given.
        var quarter = row.TransformPoint(new Vector3(rect.X + rect.Width * 0.25f, rect.Y + rect.Height * 0.5f, 0f));

        // Press and release get a frame each, so the game sees the button go down and come up.
        run.Press(new Vector2(quarter.X, quarter.Y));
        run.Frames(1);
        run.Release(new Vector2(quarter.X, quarter.Y));
        run.Frames(1);

        Assert.Equal(0.25f, SettingsSession.instance!.Current.Volume, 3);
    }

    [Fact]
    public void SettingsPage_RowsChosenForThisRunOnTheCommandLine_SaveWhatTheRowShowsAfterTheStep()
    {
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.Path, new PlatformLogger());
        // File and run disagree on purpose: a step that started from the stored 0.8 would give
        // 0.9, one from the shown 0.2 gives 0.3.
        var stored = new GameSettings { Volume = 0.8f };
        // As if started with --mute --volume 0.2 --colorblind tritanopia.
        var session = new SettingsSession(stored, stored with { Muted = true, Volume = 0.2f, ColorFilter = ColorVisionModel.Tritanopia }, store);
        using var run = new GameRun(settings: session);
        OpenSettingsPage(run);

        // Right on volume gives 0.3 and right on sound unmutes. Two steps down skip full screen,
        // and right on the colour filter goes from tritanopia to none.
        run.Key(KeyCode.RightArrow);
        run.Key(KeyCode.DownArrow);
        run.Key(KeyCode.RightArrow);
        run.Key(KeyCode.DownArrow);
        run.Key(KeyCode.DownArrow);
        run.Key(KeyCode.RightArrow);

        var shown = new GameSettings { Volume = 0.3f, Muted = false, ColorFilter = ColorVisionModel.None };
        Assert.Equal(shown, session.Current);
        // Rows that were stepped are saved as shown, so the file ends up equal to the run's
        // settings.
        Assert.Equal(shown, store.Load());
    }

    [Fact]
    public void ShownPage_SettingChangedByItsKey_ShowsTheNewValue()
    {
        using var run = new GameRun();
        var page = OpenSettingsPage(run);

        // What M and F11 do in the window.
        SettingsSession.instance!.Change(settings => settings with { Muted = true, FullScreen = true });
        // The change went through the session and not through the page, so the page needs a frame
        // to pick it up.
        run.Frames(1);

        Assert.Equal(["Sound: off  (M)", "Full screen: on  (F11)"], Labels(page).Skip(1).Take(2));
    }

    [Fact]
    public void ResizedWindow_UnderARestingMouse_KeepsTheChosenRow_AndAMoveStillChooses()
    {
        using var run = new GameRun();
        run.Start();
        run.Frames(10);
        // Puts the mouse in a corner with its button up, so its resting place is known before rows
        // are chosen by key.
        run.Release(new Vector2(1f, 1f));
        run.Key(KeyCode.Escape);
        run.PauseMenu.ShowSettingsPage();
        var page = run.PauseMenu.page!;
        run.Key(KeyCode.DownArrow);
        run.Key(KeyCode.DownArrow);
        var (width, height) = (run.Runtime.Screen.WindowWidth, run.Runtime.Screen.WindowHeight);

        // Where the volume row is in the full-screen layout; the mouse rests meanwhile.
        run.Runtime.Screen.SetWindowSize(1280, 1024);
        run.Frames(1);
        // Read only after a frame in the new size, when the row has been laid out again.
        var volume = page.items[0].Transform.Position;
        run.Runtime.Screen.SetWindowSize(width, height);
        run.Frames(1);
        Assert.Equal(2, page.selectedIndex);

        // Full screen on: the resting mouse is over the volume row of the new layout in the frame the window changes.
        run.Runtime.Screen.SetWindowSize(1280, 1024);
        // The mouse gets its new position in the same frame as the resize. That must count as the
        // layout moving under it, so the choice stays at 2.
        run.Release(new Vector2(volume.X, volume.Y));
        run.Frames(1);
        Assert.Equal(2, page.selectedIndex);

        // Two units to the side with the window unchanged is a real move, so the row under the
        // mouse is chosen.
        run.Release(new Vector2(volume.X + 2f, volume.Y));
        run.Frames(1);
        Assert.Equal(0, page.selectedIndex);
    }

    /// <summary>Starts the game, pauses it and shows the settings page.</summary>
    private static MenuList OpenSettingsPage(GameRun run)
    {
        // The game gets ten frames before Escape, and the page is read only after ShowSettingsPage
        // has put it in place.
        run.Start();
        run.Frames(10);
        run.Key(KeyCode.Escape);
        run.PauseMenu.ShowSettingsPage();
        return run.PauseMenu.page!;
    }

    /// <summary>
    /// Evaluated when the result is walked through, so it gives the texts of that moment. An item
    /// without a Label child throws.
    /// </summary>
    private static IEnumerable<string> Labels(MenuList page) =>
        page.items.Select(item => item.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value);

    /// <summary>
    /// One frame down and one frame up, so calling it twice with the same button makes two presses
    /// and not one long one.
    /// </summary>
    private static void Pad(GameRun run, GamepadButton button)
    {
        run.Runtime.Input.SetGamepad(Vector2.Zero, button);
        run.Frames(1);
        run.Runtime.Input.SetGamepad(Vector2.Zero, GamepadButton.None);
        run.Frames(1);
    }
}
