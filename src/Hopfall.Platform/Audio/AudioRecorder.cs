namespace Hopfall.Platform;

/// <summary>
/// The headless audio output: keeps the most recent one-shots that would have sounded, in order, and counts
/// every one of them by clip. A long headless run must not keep every sound it ever played.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    /// <summary>At most this many recent sounds are kept; when full, the older half goes.</summary>
    public const int Capacity = 4096;

    // Sized up front, so that sounds in play never grow them: a game has a few dozen clips at most.
    private readonly List<PlayedSound> _played = new(Capacity);
    private readonly Dictionary<AudioClip, int> _counts = new(64, ReferenceEqualityComparer.Instance);

    /// <summary>The recent sounds, oldest first: every sound since the last <see cref="Clear"/> until there were <see cref="Capacity"/>.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (_played.Count == Capacity)
        {
            _played.RemoveRange(0, Capacity / 2);
        }

        _played.Add(new PlayedSound(clip, volume, Runtime.HasCurrent ? Runtime.Current.Clock.FrameCount : 0));
        _counts[clip] = _counts.GetValueOrDefault(clip) + 1;
    }

    /// <summary>How often the clip sounded since the last <see cref="Clear"/>, including sounds no longer kept.</summary>
    public int Count(AudioClip clip) => _counts.GetValueOrDefault(clip);

    public void Clear()
    {
        _played.Clear();
        _counts.Clear();
    }
}

public readonly record struct PlayedSound(AudioClip Clip, float Volume, int Frame);
