using Hopfall.Platform;

namespace Hopfall;

/// <summary>An authored sound entry keyed by a string.</summary>
public sealed class SoundInfo : ISoundInfo<string>
{
    [Authored]
    private string _name = "";

    [Authored]
    private AudioClip? _clip;

    [Authored]
    private float _volume = 1f;

    public string id => _name;

    public AudioClip? clip => _clip;

    public float volume => _volume;
}
