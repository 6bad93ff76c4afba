using Hopfall.Platform;

namespace Hopfall.Tests;

internal static class StartedWrapper
{
    /// <summary>A wrapper on a fresh object, started with the given keys.</summary>
    public static AdjustWrapper With(AdKeys keys)
    {
        var wrapper = new SceneObject("Attribution").AddComponent<AdjustWrapper>();
        wrapper.ManualStart(keys);
        return wrapper;
    }
}
