namespace Hopfall;

/// <summary>Which side of the poller's rectangle normalises which axis.</summary>
public enum NormalizeBase
{
    ScreenWidth = 0,
    ScreenHeight = 1,
    ScreenSize = 2,
}
