using RlColor = Raylib_cs.Color;

namespace Hopfall.Desktop;

/// <summary>Our float colours as Raylib's bytes: clamped to 0..1, rounded to the nearest step.</summary>
internal static class Colors
{
    public static RlColor ToRaylib(Platform.Color color, float alphaScale = 1f) =>
        new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a * alphaScale));

    /// <summary>Towards white by <paramref name="amount"/> (0 keeps the colour, 1 is white); alpha unchanged.</summary>
    public static Platform.Color Lighten(Platform.Color color, float amount) =>
        new(color.r + (1f - color.r) * amount, color.g + (1f - color.g) * amount, color.b + (1f - color.b) * amount, color.a);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
