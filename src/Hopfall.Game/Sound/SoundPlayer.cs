using System.Globalization;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Plays a key's clip once over a shared audio source; one-shots overlap and never stop each other.
/// It owns neither the source nor the table. A missing table or key is a warning, a missing clip is
/// silent; nothing is thrown.
/// </summary>
public sealed class SoundPlayer<T> where T : notnull
{
    private readonly AudioSource _audioSource;
    private readonly SoundModel<T>? _soundModel;

    public SoundPlayer(AudioSource audioSource, SoundModel<T>? soundModel)
    {
        _audioSource = audioSource;
        _soundModel = soundModel;
    }

    /// <summary>Plays at the entry's volume times <paramref name="volume"/>; <paramref name="random"/> picks a random variant.</summary>
    public void PlayOnShot(T key, float volume, bool random)
    {
        if (_soundModel is null)
        {
            Log.Warning("SoundModelがありません");
            return;
        }

        if (!_soundModel.TryGetAudioClip(key, out var soundInfo, random))
        {
            // An enum key prints its name, or its number where it has none.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[{0}] 未定義のKeyです: {1}", nameof(SoundPlayer<T>), key));
            return;
        }

        if (!soundInfo.clip.IsAlive())
        {
            return;
        }

        _audioSource.PlayOneShot(soundInfo.clip, soundInfo.volume * volume);
    }
}
