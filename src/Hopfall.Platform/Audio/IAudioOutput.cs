namespace Hopfall.Platform;

/// <summary>The backend that sounds one-shots: the desktop's audio device, or a recorder when headless.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the clip at once, over whatever the source is already playing.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
}
