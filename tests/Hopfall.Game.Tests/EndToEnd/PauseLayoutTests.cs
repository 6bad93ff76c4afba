using System.Numerics;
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
        var panel = Box((RectTransform)page.Transform.Parent!);
        var version = Box((RectTransform)panel.Rect.Parent!.Find("Version")!);
        var parts = page.items.Select(item => Box((RectTransform)item.Transform))
            .Append(Box((RectTransform)page.Transform.Find("Keys")!))
            .Append(Box((RectTransform)panel.Rect.Find("Title")!))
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

        Assert.True(version.Min.Y >= 0f && version.Max.Y <= height, $"the version {version} is off the screen");
    }

    private static ScreenBox Box(RectTransform rect)
    {
        var area = rect.Rect;
        var min = rect.TransformPoint(new Vector3(area.Min, 0f));
        var max = rect.TransformPoint(new Vector3(area.Max, 0f));
        return new ScreenBox(rect, new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    private sealed record ScreenBox(RectTransform Rect, Vector2 Min, Vector2 Max)
    {
        public string Name => Rect.SceneObject.Name;

        public bool Holds(ScreenBox other) =>
            other.Min.X >= Min.X && other.Min.Y >= Min.Y && other.Max.X <= Max.X && other.Max.Y <= Max.Y;

        // Touching edges do not count.
        public bool Overlaps(ScreenBox other) =>
            Min.X < other.Max.X - 0.01f && other.Min.X < Max.X - 0.01f && Min.Y < other.Max.Y - 0.01f && other.Min.Y < Max.Y - 0.01f;

        public override string ToString() => $"({Min.X:0}, {Min.Y:0})–({Max.X:0}, {Max.Y:0})";
    }
}
