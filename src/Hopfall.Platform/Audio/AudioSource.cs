namespace Hopfall.Platform;

/// <summary>A playback channel on a scene object; one-shots overlap and never stop each other.</summary>
public sealed class AudioSource : Behaviour
{
    [Authored]
    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsDestroyed)
        {
            return;
        }

        var runtime = Runtime;
        runtime.Audio.PlayOneShot(this, clip, volumeScale * _volume);
    }
}
