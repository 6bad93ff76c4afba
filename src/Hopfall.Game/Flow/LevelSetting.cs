using Hopfall.Platform;

namespace Hopfall;

/// <summary>The place for per-level settings; it holds none yet and nothing reads it.</summary>
public sealed class LevelSetting : DataAsset
{
}
