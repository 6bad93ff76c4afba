using Hopfall.Platform;

namespace Hopfall;

/// <summary>One entry of a sound table: a key, its clip (may be absent) and the entry's own volume scale.</summary>
public interface ISoundInfo<out T>
{
    T id { get; }

    AudioClip? clip { get; }

    float volume { get; }
}
