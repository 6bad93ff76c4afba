namespace Hopfall.Platform;

/// <summary>
/// Keeps a mix of overlapping one-shots under a ceiling, so that it never clips. The gain falls at once
/// to what the loudest sample of a frame allows (no look-ahead: the game wants no added latency) and
/// recovers towards 1 with the release time. One gain serves all channels, so the stereo picture stays.
/// It keeps the gain between calls: one instance per stream, used from one thread.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>−1.2 dBFS: a little under the −1 dBFS that the mix must stay below.</summary>
    public const float DefaultCeiling = 0.8710f;

    private readonly float _ceiling;
    private readonly float _release;
    private float _gain = 1f;

    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, float releaseSeconds = 0.08f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Gain => _gain;

    /// <summary>Limits interleaved samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        for (var frame = 0; frame + channels <= samples.Length; frame += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++)
            {
                peak = MathF.Max(peak, MathF.Abs(samples[frame + c]));
            }

            var gain = _gain + (1f - _gain) * _release;
            if (peak * gain > _ceiling)
            {
                gain = _ceiling / peak;
            }

            _gain = gain;
            for (var c = 0; c < channels; c++)
            {
                samples[frame + c] *= gain;
            }
        }
    }
}
