namespace Hopfall.Platform;

/// <summary>An authored table loaded from a content file; read by the game, never changed by it.</summary>
public abstract class DataAsset : PlatformObject
{
}
