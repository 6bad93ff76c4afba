using System.Globalization;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// On-screen frame rate: AVG from an exponentially smoothed frame time, SPK from a power mean of frame
/// times (exponent 8) that a single slow frame pulls down far more. Both use unscaled time.
/// </summary>
public sealed class FpsView : Behaviour, IOnFrame
{
    // Room for both figures even at the float range's extremes (about 95 characters).
    private const int ReadoutCapacity = 128;

    [Authored]
    public Text? text;

    [Authored]
    public float spikePower = 8f;

    [Authored]
    public float interpolation = 0.05f;

    private float _frameTime;
    private float _frameTimePowered;

    public void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        var t = Math.Clamp(interpolation, 0f, 1f);
        _frameTime += (dt - _frameTime) * t;
        _frameTimePowered += (MathF.Pow(dt, spikePower) - _frameTimePowered) * t;
        if (text is { Enabled: true })
        {
            Write(text, 1f / _frameTime, 1f / MathF.Pow(_frameTimePowered, 1f / spikePower));
        }
    }

    public void Show() => SetTextEnabled(true);

    public void Hide() => SetTextEnabled(false);

    // Writes "AVG: {0:F1}\nSPK: {1:F1}". The text is put together on the stack, piece by piece (the
    // interpolation handler boxes the numbers until the JIT has optimised it), and a new string is made
    // only when the shown text changes, so a steady rate costs no allocation per frame.
    private static void Write(Text label, float average, float spike)
    {
        Span<char> buffer = stackalloc char[ReadoutCapacity];
        var length = 0;
        if (Append(buffer, ref length, "AVG: ") && Append(buffer, ref length, average) &&
            Append(buffer, ref length, "\nSPK: ") && Append(buffer, ref length, spike) &&
            !buffer[..length].SequenceEqual(label.Value))
        {
            label.Value = new string(buffer[..length]);
        }
    }

    private static bool Append(Span<char> buffer, ref int length, ReadOnlySpan<char> text)
    {
        if (!text.TryCopyTo(buffer[length..]))
        {
            return false;
        }

        length += text.Length;
        return true;
    }

    private static bool Append(Span<char> buffer, ref int length, float value)
    {
        if (!value.TryFormat(buffer[length..], out var written, "F1", CultureInfo.InvariantCulture))
        {
            return false;
        }

        length += written;
        return true;
    }

    private void SetTextEnabled(bool enabled)
    {
        if (text is not null)
        {
            text.Enabled = enabled;
        }
    }
}
