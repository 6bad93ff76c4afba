using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>Where a UI rectangle is on the screen (pixels, y up), for tests of what covers what.</summary>
internal sealed record ScreenBox(RectTransform Rect, Vector2 Min, Vector2 Max)
{
    public string Name => Rect.SceneObject.Name;

    public static ScreenBox Of(RectTransform rect)
    {
        var area = rect.Rect;
        var min = rect.TransformPoint(new Vector3(area.Min, 0f));
        var max = rect.TransformPoint(new Vector3(area.Max, 0f));
        return new ScreenBox(rect, new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    public bool Holds(ScreenBox other) =>
        other.Min.X >= Min.X && other.Min.Y >= Min.Y && other.Max.X <= Max.X && other.Max.Y <= Max.Y;

    // Touching edges do not count.
    public bool Overlaps(ScreenBox other) =>
        Min.X < other.Max.X - 0.01f && other.Min.X < Max.X - 0.01f && Min.Y < other.Max.Y - 0.01f && other.Min.Y < Max.Y - 0.01f;

    public override string ToString() => $"({Min.X:0}, {Min.Y:0})–({Max.X:0}, {Max.Y:0})";
}
