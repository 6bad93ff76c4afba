/*
 * Stores one sound's samples and format, and rejects a bad format up front so that Length never
 * divides by zero.
 */
namespace Hopfall.Platform;

/// <summary>A sound asset: interleaved PCM samples in [-1, 1].</summary>
public sealed class AudioClip : PlatformObject
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        }

        Name = name;
        // The caller's array, not a copy.
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>
    /// Seconds: 88200 stereo samples at 44100 Hz give 88200 / (2 * 44100) = 1.
    /// </summary>
    public float Length => Samples.Length / (float)(Channels * SampleRate);
}
