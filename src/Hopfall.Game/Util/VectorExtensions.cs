using System.Numerics;

namespace Hopfall;

/// <summary>
/// Component-wise helpers on 2- and 3-vectors. Vectors go in and come out by value; nothing is
/// changed in place.
/// </summary>
public static class VectorExtensions
{
    public static Vector2 SetX(this Vector2 self, float value) => new(value, self.Y);

    public static Vector2 SetY(this Vector2 self, float value) => new(self.X, value);

    public static Vector3 SetX(this Vector3 self, float value) => new(value, self.Y, self.Z);

    public static Vector3 SetY(this Vector3 self, float value) => new(self.X, value, self.Z);

    public static Vector3 SetZ(this Vector3 self, float value) => new(self.X, self.Y, value);

    public static Vector3 AddX(this Vector3 self, float value) => new(self.X + value, self.Y, self.Z);

    public static Vector3 AddY(this Vector3 self, float value) => new(self.X, self.Y + value, self.Z);

    public static Vector3 AddZ(this Vector3 self, float value) => new(self.X, self.Y, self.Z + value);

    public static Vector2 AddX(this Vector2 self, float value) => new(self.X + value, self.Y);

    public static Vector2 AddY(this Vector2 self, float value) => new(self.X, self.Y + value);

    public static Vector3 SetXZ(this Vector3 self, Vector3 value) => new(value.X, self.Y, value.Z);

    public static Vector3 SetXZ(this Vector3 self, float value) => new(value, self.Y, value);

    public static Vector3 Mull(this Vector3 self, float x, float y, float z) => new(self.X * x, self.Y * y, self.Z * z);

    public static Vector3 Mull(this Vector3 self, Vector3 other) => self.Mull(other.X, other.Y, other.Z);

    public static Vector2 Mull(this Vector2 self, float x, float y) => new(self.X * x, self.Y * y);

    /// <summary>Lays a 2-vector on the ground plane: its y becomes z.</summary>
    public static Vector3 ToXZ(this Vector2 self) => new(self.X, 0f, self.Y);

    public static Vector2 ClampX(this Vector2 self, float min, float max) => new(Clamp(self.X, min, max), self.Y);

    public static Vector2 ClampY(this Vector2 self, float min, float max) => new(self.X, Clamp(self.Y, min, max));

    /// <summary>Clamps both components to the same bounds.</summary>
    public static Vector2 ClampXY(this Vector2 self, float min, float max) =>
        new(Clamp(self.X, min, max), Clamp(self.Y, min, max));

    public static Vector3 ClampX(this Vector3 self, float min, float max) => new(Clamp(self.X, min, max), self.Y, self.Z);

    public static Vector3 ClampY(this Vector3 self, float min, float max) => new(self.X, Clamp(self.Y, min, max), self.Z);

    public static Vector3 ClampZ(this Vector3 self, float min, float max) => new(self.X, self.Y, Clamp(self.Z, min, max));

    /// <summary>Interpolates towards <paramref name="to"/>; <paramref name="value"/> is clamped to 0..1, so it never overshoots.</summary>
    public static Vector3 Lerp(this Vector3 self, Vector3 to, float value) => self + (to - self) * Clamp01(value);

    public static Vector3 LerpX(this Vector3 self, float to, float value) => self.SetX(Lerp(self.X, to, value));

    public static Vector3 LerpY(this Vector3 self, float to, float value) => self.SetY(Lerp(self.Y, to, value));

    public static Vector3 LerpZ(this Vector3 self, float to, float value) => self.SetZ(Lerp(self.Z, to, value));

    // Not Math.Clamp: that throws when min > max. Testing the lower bound first gives min for values below
    // it and max for everything else in that case.
    private static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    private static float Clamp01(float value) => Clamp(value, 0f, 1f);

    private static float Lerp(float from, float to, float value) => from + (to - from) * Clamp01(value);
}
