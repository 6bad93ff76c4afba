using System.Diagnostics.CodeAnalysis;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A sound table: for each key, its entries in authored order. Entries that share a key are variants
/// of one sound; none is dropped or merged. Every key present has at least one entry.
/// </summary>
public sealed class SoundModel<T> where T : notnull
{
    // The default comparer: ordinal and case-sensitive for strings, and no boxing for enum keys.
    private readonly Dictionary<T, List<ISoundInfo<T>>> _dict = new();

    public SoundModel(IEnumerable<ISoundInfo<T>> soundInfos)
    {
        foreach (var soundInfo in soundInfos)
        {
            if (_dict.TryGetValue(soundInfo.id, out var variants))
            {
                variants.Add(soundInfo);
            }
            else
            {
                _dict.Add(soundInfo.id, [soundInfo]);
            }
        }
    }

    /// <summary>The key's first entry, or with <paramref name="random"/> a uniformly random one.</summary>
    public bool TryGetAudioClip(T key, [NotNullWhen(true)] out ISoundInfo<T>? soundInfo, bool random)
    {
        if (random)
        {
            return TryGetRandomAudioClip(key, out soundInfo);
        }

        if (_dict.TryGetValue(key, out var variants) && variants.Count > 0)
        {
            soundInfo = variants[0];
            return true;
        }

        soundInfo = null;
        return false;
    }

    /// <summary>A uniformly random entry of the key, drawn from the shared generator so it follows the run's seed.</summary>
    public bool TryGetRandomAudioClip(T key, [NotNullWhen(true)] out ISoundInfo<T>? soundInfo)
    {
        if (_dict.TryGetValue(key, out var variants) && variants.Count > 0)
        {
            soundInfo = variants[GameRandom.Range(0, variants.Count)];
            return true;
        }

        soundInfo = null;
        return false;
    }
}
