using Hopfall.Platform;

namespace Hopfall;

/// <summary>The game's authored sounds, keyed by <see cref="Sound"/>; a key authored several times has several variants.</summary>
public sealed class GameSoundAssignment : DataAsset
{
    [Authored]
    private List<GameSoundInfo> _list = new();

    public SoundModel<Sound> ToSoundModel() => new(_list);

    public sealed class GameSoundInfo : ISoundInfo<Sound>
    {
        [Authored]
        private Sound _sound;

        [Authored]
        private AudioClip? _audioClip;

        [Authored]
        private float _volume = 1f;

        public Sound id => _sound;

        public AudioClip? clip => _audioClip;

        public float volume => _volume;
    }
}
