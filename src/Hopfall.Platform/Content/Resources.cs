namespace Hopfall.Platform;

/// <summary>The content of the runtime current on this thread.</summary>
public static class Resources
{
    /// <summary>
    /// The asset, template or template-root component at <paramref name="path"/>; none when there is no
    /// such content. Content that fails to load also gives none, and the reason (file and JSON
    /// location) is logged as an error.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        var runtime = Runtime.Current;
        var outcome = runtime.Content.TryLoad<T>(path, out var result, out var error);
        if (outcome == LoadOutcome.Failed)
        {
            runtime.Logger.Write(LogLevel.Error, $"[Resources] {error}");
        }

        return result;
    }

    /// <summary>Like <see cref="Load{T}"/>, but hands the reason for a failure to the caller instead of the log.</summary>
    public static LoadOutcome TryLoad<T>(string path, out T? result, out string error) where T : class =>
        Runtime.Current.Content.TryLoad(path, out result, out error);
}
