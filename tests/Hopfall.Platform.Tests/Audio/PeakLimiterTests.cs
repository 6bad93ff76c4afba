/*
 * Checks that PeakLimiter leaves quiet audio untouched and holds loud audio under its ceiling.
 * Both tests process interleaved stereo from Tone in place, so each keeps a copy of the input for
 * comparison.
 */
namespace Hopfall.Platform.Tests;

public sealed class PeakLimiterTests
{
    [Fact]
    public void Limiter_QuietSignal_PassesUnchanged()
    {
        var limiter = new PeakLimiter(48000);
        var samples = Tone(0.5f, 4800);
        var copy = samples.ToArray();

        limiter.Process(samples, channels: 2);

        Assert.Equal(copy, samples);
    }

    [Fact]
    public void Limiter_OverloadedStereo_StaysUnderTheCeiling_KeepsTheBalance_ThenRecovers()
    {
        var limiter = new PeakLimiter(48000);
        var loud = Tone(2.5f, 4800);
        // The right channel is halved so that the two peaks differ; a separate gain per channel
        // would then shift the balance.
        for (var i = 1; i < loud.Length; i += 2)
        {
            loud[i] *= 0.5f;
        }

        var input = loud.ToArray();
        limiter.Process(loud, channels: 2);

        Assert.All(loud, s => Assert.True(MathF.Abs(s) <= PeakLimiter.DefaultCeiling + 1e-6f, $"{s}"));
        for (var i = 0; i < loud.Length; i += 2)
        {
            // One gain for both channels: the right stays half the left.
            Assert.Equal(0.5f * loud[i], loud[i + 1], 5);
            // Samples close to zero are skipped, since their sign says little.
            if (MathF.Abs(input[i]) > 1e-3f)
            {
                Assert.True(loud[i] * input[i] >= 0f, "the limiter must not flip the sign");
            }
        }

        // One second of silence gives the gain time to climb back to about 1. It must go through
        // the same limiter, which carries its gain from call to call.
        limiter.Process(new float[2 * 48000], channels: 2);
        Assert.InRange(limiter.Gain, 0.999f, 1f);
    }

    /// <summary>Interleaved stereo of a 440 Hz sine at a sample rate of 48 kHz.</summary>
    private static float[] Tone(float amplitude, int frames)
    {
        var samples = new float[2 * frames];
        for (var i = 0; i < frames; i++)
        {
            var value = amplitude * MathF.Sin(2f * MathF.PI * 440f * i / 48000f);
            samples[2 * i] = value;
            samples[2 * i + 1] = value;
        }

        return samples;
    }
}
