/*
 * Carries a colour as four unclamped floats, with blending and tinting that treat alpha like the
 * other channels.
 */
namespace Hopfall.Platform;

/// <summary>An RGBA colour with float channels, nominally 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color White => new(1, 1, 1, 1);

    public static Color Black => new(0, 0, 0, 1);

    public static Color Clear => new(0, 0, 0, 0);

    public static Color Red => new(1, 0, 0, 1);

    public static Color Green => new(0, 1, 0, 1);

    public static Color Lerp(Color from, Color to, float t)
    {
        // Limits t, so 1.5 blends as 1 instead of overshooting.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    /// <summary>
    /// Multiplies without clamping, so White leaves a colour unchanged and Clear zeroes it, alpha
    /// included.
    /// </summary>
    public static Color operator *(Color left, Color right) =>
        new(left.r * right.r, left.g * right.g, left.b * right.b, left.a * right.a);
}
