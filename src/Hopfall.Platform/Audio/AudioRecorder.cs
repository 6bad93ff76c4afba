namespace Hopfall.Platform;

/// <summary>Keeps every one-shot that would have sounded, in order; the headless audio output.</summary>
public sealed class AudioRecorder : IAudioOutput
{
    private readonly List<PlayedSound> _played = new();

    public IReadOnlyList<PlayedSound> Played => _played;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) =>
        _played.Add(new PlayedSound(clip, volume, Runtime.HasCurrent ? Runtime.Current.Clock.FrameCount : 0));

    public int Count(AudioClip clip) => _played.Count(p => p.Clip == clip);

    public void Clear() => _played.Clear();
}

public readonly record struct PlayedSound(AudioClip Clip, float Volume, int Frame);
