using Hopfall.Platform;

namespace Hopfall;

/// <summary>Authored sounds keyed by strings (ordinal, case-sensitive).</summary>
public sealed class StringKeySoundsData : DataAsset
{
    [Authored]
    private List<SoundInfo> _list = new();

    public SoundModel<string> ToSoundModel() => new(_list);
}
