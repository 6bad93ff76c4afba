using Hopfall.Platform;

namespace Hopfall;

/// <summary>One level of the catalogue: the name of its template under <see cref="PrefabDirPath"/>.</summary>
public sealed class LevelModel : DataAsset, ILevelModel
{
    public const string PrefabDirPath = "LevelViews";

    [Authored]
    private string _prefabName = "";

    [Authored]
    private LevelSetting? _levelSetting;

    public LevelSetting? setting => _levelSetting;

    /// <summary>The resource path of the level's template; an empty name gives the folder path "LevelViews/".</summary>
    public string prefabPath => PrefabDirPath + "/" + _prefabName;
}
