/*
 * Simulates red-green colour blindness and measures how far apart two colours look. Simulate
 * decodes sRGB with Linear, applies one of the matrices and goes back through Encode. DeltaE2000
 * on two colours converts each with Lab, which also starts from Linear, and passes the results to
 * the overload that holds the formula. Alpha plays no part in either path.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// Colour difference as people see it: CIEDE2000 between sRGB colours (through CIELAB, D65 white), and
/// the published simulations of red-green colour blindness (on linear RGB; Machado, Oliveira and
/// Fernandes 2009 at severity 1, and Viénot, Brettel and Mollon 1999).
/// </summary>
internal static class ColourVision
{
    /// <summary>
    /// In this and the other matrices each row sums to 1 within rounding, so greys stay grey.
    /// </summary>
    public static readonly float[,] MachadoProtanopia =
        { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };

    public static readonly float[,] MachadoDeuteranopia =
        { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };

    /// <summary>
    /// The first two rows are equal, so simulated red and green come out the same.
    /// </summary>
    public static readonly float[,] VienotProtanopia =
        { { 0.11238f, 0.88762f, 0f }, { 0.11238f, 0.88762f, 0f }, { 0.00401f, -0.00401f, 1f } };

    public static readonly float[,] VienotDeuteranopia =
        { { 0.29275f, 0.70725f, 0f }, { 0.29275f, 0.70725f, 0f }, { -0.02234f, 0.02234f, 1f } };

    public static Color Simulate(Color colour, float[,] matrix)
    {
        var r = Linear(colour.r);
        var g = Linear(colour.g);
        var b = Linear(colour.b);
        // A row can leave the range 0 to 1: pure blue through MachadoProtanopia gives a red of
        // -0.204868, which Encode clamps to 0.
        double Row(int i) => Encode(matrix[i, 0] * r + matrix[i, 1] * g + matrix[i, 2] * b);
        return new Color((float)Row(0), (float)Row(1), (float)Row(2));
    }

    public static double DeltaE2000(Color a, Color b) => DeltaE2000(Lab(a), Lab(b));

    public static (double L, double A, double B) Lab(Color colour)
    {
        var r = Linear(colour.r);
        var g = Linear(colour.g);
        var b = Linear(colour.b);
        // The divisors are the sums of their rows, so white gives x = y = z = 1 and therefore L =
        // 100, A = B = 0.
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // The two branches meet at the threshold, where both give 24/116, about 0.207. At t = 0
        // the result is 16/116, which makes L exactly cancel to 0 for black.
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        return (116.0 * F(y) - 16.0, 500.0 * (F(x) - F(y)), 200.0 * (F(y) - F(z)));
    }

    /// <summary>Sharma, Wu and Dalal's formulation (2005), with kL = kC = kH = 1.</summary>
    public static double DeltaE2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        static double Rad(double degrees) => degrees * Math.PI / 180.0;
        static double Pow7(double v) => v * v * v * v * v * v * v;
        var c1 = Math.Sqrt(one.A * one.A + one.B * one.B);
        var c2 = Math.Sqrt(two.A * two.A + two.B * two.B);
        var cMean = (c1 + c2) / 2.0;
        // Falls from 0.5 for greys towards 0 for strong colours, so the A axis is stretched only
        // where chroma is low.
        var g = 0.5 * (1.0 - Math.Sqrt(Pow7(cMean) / (Pow7(cMean) + Pow7(25.0))));
        var a1 = (1.0 + g) * one.A;
        var a2 = (1.0 + g) * two.A;
        var c1p = Math.Sqrt(a1 * a1 + one.B * one.B);
        var c2p = Math.Sqrt(a2 * a2 + two.B * two.B);
        // Shifts Atan2's range into 0 to 360 degrees, so -90 becomes 270. A grey has no hue and
        // gets 0.
        double Hue(double b, double a) => a == 0.0 && b == 0.0 ? 0.0 : (Math.Atan2(b, a) * 180.0 / Math.PI + 360.0) % 360.0;
        var h1 = Hue(one.B, a1);
        var h2 = Hue(two.B, a2);

        var dL = two.L - one.L;
        var dC = c2p - c1p;
        // Takes the short way round the circle: from 350 to 10 the plain difference is -340, which
        // becomes 20.
        var dh = c1p * c2p == 0.0 ? 0.0 : Math.Abs(h2 - h1) <= 180.0 ? h2 - h1 : h2 - h1 > 180.0 ? h2 - h1 - 360.0 : h2 - h1 + 360.0;
        var dH = 2.0 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2.0));

        var lMean = (one.L + two.L) / 2.0;
        var cpMean = (c1p + c2p) / 2.0;
        // If either colour is grey its hue is 0, so the sum is the other's hue. Otherwise the mean
        // lies on the shorter arc: 350 and 10 give (360 - 360) / 2 = 0, not 180.
        var hMean = c1p * c2p == 0.0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180.0 ? (h1 + h2) / 2.0
            : h1 + h2 < 360.0 ? (h1 + h2 + 360.0) / 2.0 : (h1 + h2 - 360.0) / 2.0;
        var t = 1.0 - 0.17 * Math.Cos(Rad(hMean - 30.0)) + 0.24 * Math.Cos(Rad(2.0 * hMean)) +
                0.32 * Math.Cos(Rad(3.0 * hMean + 6.0)) - 0.20 * Math.Cos(Rad(4.0 * hMean - 63.0));
        var dTheta = 30.0 * Math.Exp(-Math.Pow((hMean - 275.0) / 25.0, 2.0));
        var rC = 2.0 * Math.Sqrt(Pow7(cpMean) / (Pow7(cpMean) + Pow7(25.0)));
        var sL = 1.0 + 0.015 * Math.Pow(lMean - 50.0, 2.0) / Math.Sqrt(20.0 + Math.Pow(lMean - 50.0, 2.0));
        var sC = 1.0 + 0.045 * cpMean;
        var sH = 1.0 + 0.015 * cpMean * t;
        // Couples the chroma and hue terms, and matters mainly near a mean hue of 275, where
        // dTheta peaks at 30.
        var rT = -Math.Sin(Rad(2.0 * dTheta)) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2.0) + Math.Pow(dC / sC, 2.0) + Math.Pow(dH / sH, 2.0) + rT * (dC / sC) * (dH / sH));
    }

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>
    /// The inverse of Linear within 0 to 1; the branches switch at 0.0031308, which is 0.04045 /
    /// 12.92.
    /// </summary>
    private static double Encode(double c)
    {
        c = Math.Clamp(c, 0.0, 1.0);
        return c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1.0 / 2.4) - 0.055;
    }
}
