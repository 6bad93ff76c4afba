/*
 * Opens the pause overlay in a running game at several window sizes, on its first page or the
 * settings page, and compares boxes measured on the screen. The window is sized before the overlay
 * opens, and one more frame runs before measuring. Rows, key line and title must lie inside the
 * panel and clear of the version label and each other.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>The pause overlay's pages keep their rows, title, key line and version apart at the window shapes players use.</summary>
public sealed class PauseLayoutTests
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 1024, false)]
    [InlineData(1280, 1024, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, false)]
    [InlineData(2560, 1080, true)]
    public void Page_AtWindowShape_OverlapsNothingAndStaysOnThePanel(int width, int height, bool settings)
    {
        using var run = new GameRun();
        run.Start();
        run.Runtime.Screen.SetWindowSize(width, height);
        run.Frames(2);
        run.PauseMenu.Open();
        if (settings)
        {
            run.PauseMenu.ShowSettingsPage();
        }

        run.Frames(1);
        var page = run.PauseMenu.page!;
        // The version label hangs beside the panel, under the panel's parent, so it is checked
        // against the screen and not for fitting the panel.
        var panel = ScreenBox.Of((RectTransform)page.Transform.Parent!);
        var version = ScreenBox.Of((RectTransform)panel.Rect.Parent!.Find("Version")!);
        var parts = page.items.Select(item => ScreenBox.Of((RectTransform)item.Transform))
            .Append(ScreenBox.Of((RectTransform)page.Transform.Find("Keys")!))
            .Append(ScreenBox.Of((RectTransform)panel.Rect.Find("Title")!))
            .ToList();

        foreach (var part in parts)
        {
            Assert.True(panel.Holds(part), $"{part.Name} {part} reaches out of the panel {panel}");
            Assert.False(part.Overlaps(version), $"{part.Name} {part} overlaps the version {version}");
            foreach (var other in parts.Where(o => o != part))
            {
                Assert.False(part.Overlaps(other), $"{part.Name} {part} overlaps {other.Name} {other}");
            }
        }

        // Only the vertical edges are checked here.
        Assert.True(version.Min.Y >= 0f && version.Max.Y <= height, $"the version {version} is off the screen");
    }
}
