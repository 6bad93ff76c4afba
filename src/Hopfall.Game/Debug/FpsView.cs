using System.Globalization;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// On-screen frame rate: AVG from an exponentially smoothed frame time, SPK from a power mean of frame
/// times (exponent 8) that a single slow frame pulls down far more. Both use unscaled time.
/// </summary>
public sealed class FpsView : Behaviour, IOnFrame
{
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
            var average = 1f / _frameTime;
            var spike = 1f / MathF.Pow(_frameTimePowered, 1f / spikePower);
            text.Value = string.Format(CultureInfo.InvariantCulture, "AVG: {0:F1}\nSPK: {1:F1}", average, spike);
        }
    }

    public void Show() => SetTextEnabled(true);

    public void Hide() => SetTextEnabled(false);

    private void SetTextEnabled(bool enabled)
    {
        if (text is not null)
        {
            text.Enabled = enabled;
        }
    }
}
