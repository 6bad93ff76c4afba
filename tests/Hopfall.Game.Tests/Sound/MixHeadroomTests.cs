using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// The game's one-shots, mixed offline as the sound device mixes them (each clip added in at the frame it
/// was played, scaled by its volume), over a whole played level of the real main scene.
/// </summary>
public sealed class MixHeadroomTests
{
    private const int Rate = 44100;

    [Fact]
    public void Battle_OverlappingOneShots_StayUnderMinusOneDecibel_AfterTheLimiter()
    {
        using var run = new GameRun(seed: 3, autopilot: true);
        run.Start();
        Assert.True(run.RunUntil(() => run.Log.Contains(LogLevel.Information, "[GameRule] Start Level: 1") || run.Log.Count("[GameRule] Start Level: 0") > 1, 60 * 120));
        var played = run.Audio.Played;
        Assert.All(played, p => Assert.Equal((1, Rate), (p.Clip.Channels, p.Clip.SampleRate)));

        var mix = Mix(played);
        var raw = Decibels(Peak(mix));
        new PeakLimiter(Rate).Process(mix, channels: 1);
        var limited = Decibels(Peak(mix));

        // Without the limiter the busiest moments of a battle reach full scale.
        Assert.True(raw > -1.0, $"the unlimited mix peaks at {raw:F2} dBFS: the battle should have had loud overlaps");
        Assert.True(limited <= -1.0, $"the mix peaks at {limited:F2} dBFS");
    }

    private static float[] Mix(IReadOnlyList<PlayedSound> played)
    {
        var start = played.Min(p => p.Frame);
        var length = played.Max(p => Offset(p.Frame - start) + p.Clip.Samples.Length);
        var mix = new float[length];
        foreach (var sound in played)
        {
            var at = Offset(sound.Frame - start);
            var samples = sound.Clip.Samples;
            for (var i = 0; i < samples.Length; i++)
            {
                mix[at + i] += samples[i] * sound.Volume;
            }
        }

        return mix;
    }

    private static int Offset(int frames) => (int)((long)frames * Rate / 60);

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    private static double Decibels(float amplitude) => 20.0 * Math.Log10(amplitude);
}
