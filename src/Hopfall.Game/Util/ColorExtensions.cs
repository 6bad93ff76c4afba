using Hopfall.Platform;

namespace Hopfall;

/// <summary>Channel replacement on colours, by value.</summary>
public static class ColorExtensions
{
    /// <summary>Takes <paramref name="color"/>'s red, green and blue and keeps its own alpha.</summary>
    public static Color ApplyRGB(this Color self, Color color) => color with { a = self.a };

    /// <summary>All four channels of <paramref name="color"/>.</summary>
    public static Color ApplyRGBA(this Color self, Color color) => color;

    public static Color OverrideA(this Color self, float value) => self with { a = value };
}
