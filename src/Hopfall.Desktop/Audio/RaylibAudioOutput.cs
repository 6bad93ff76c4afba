using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hopfall.Platform;
using Raylib_cs;
using RaylibSound = Raylib_cs.Sound;
using static Raylib_cs.Raylib;

namespace Hopfall.Desktop;

/// <summary>
/// Sounds one-shots through Raylib. Replaying one Raylib sound restarts it, so each clip gets a small
/// round-robin pool of aliases (shared samples, own volume) and overlapping plays take the next one.
/// Without a sound device the game runs silent, with one warning of ours and none of the sound
/// library's. The device opens before the runtime (which takes this output) exists, so the host reports
/// its state to the runtime's log once that is there. The whole mix passes a peak limiter on its way to
/// the device, so that overlapping one-shots never clip.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 6;

    /// <summary>Raylib mixes in 32-bit float stereo; the rate is the device's, usually 44.1 or 48 kHz.</summary>
    private const int MixChannels = 2;
    private const int MixRate = 48000;

    // Raylib calls the mixed processor on its audio thread, and only that thread touches the limiter.
    private static readonly PeakLimiter s_limiter = new(MixRate);

    private readonly Dictionary<AudioClip, Voices> _voices = new(ReferenceEqualityComparer.Instance);
    private bool _ready;

    public RaylibAudioOutput()
    {
        QuietAlsa.Install();
        // Raylib warns on its own when no device opens; the game says it once, in its log.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = IsAudioDeviceReady();
        if (_ready)
        {
            AttachAudioMixedProcessor(&Limit);
        }
    }

    public void ReportDevice(PlatformLogger log)
    {
        if (!_ready)
        {
            log.Write(LogLevel.Warning, "[Audio] No sound device is ready; the game runs silent.");
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!_ready || volume <= 0f)
        {
            return;
        }

        if (!_voices.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _voices[clip] = voices;
        }

        if (voices.Aliases.Length == 0)
        {
            return;
        }

        var voice = voices.Aliases[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Aliases.Length;
        SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        PlaySound(voice);
    }

    public void Dispose()
    {
        foreach (var voices in _voices.Values)
        {
            foreach (var alias in voices.Aliases)
            {
                UnloadSoundAlias(alias);
            }

            if (voices.Aliases.Length > 0)
            {
                UnloadSound(voices.Source);
            }
        }

        _voices.Clear();
        if (_ready)
        {
            DetachAudioMixedProcessor(&Limit);
            CloseAudioDevice();
            _ready = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Limit(void* buffer, uint frames) =>
        s_limiter.Process(new Span<float>(buffer, checked((int)frames * MixChannels)), MixChannels);

    private static Voices Load(AudioClip clip)
    {
        RaylibSound source;
        fixed (float* samples = clip.Samples)
        {
            source = LoadSoundFromWave(new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            });
        }

        // An alias of an invalid sound crashes the process, so check first.
        if (!IsSoundValid(source))
        {
            return new Voices(source, []);
        }

        var aliases = new RaylibSound[VoicesPerClip];
        for (var i = 0; i < aliases.Length; i++)
        {
            aliases[i] = LoadSoundAlias(source);
        }

        return new Voices(source, aliases);
    }

    private sealed class Voices(RaylibSound source, RaylibSound[] aliases)
    {
        public RaylibSound Source { get; } = source;

        public RaylibSound[] Aliases { get; } = aliases;

        public int Next { get; set; }
    }
}
