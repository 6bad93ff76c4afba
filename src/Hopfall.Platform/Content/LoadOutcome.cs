namespace Hopfall.Platform;

public enum LoadOutcome
{
    Loaded,

    /// <summary>No file at the path.</summary>
    Missing,

    /// <summary>The file is broken, refers to something that does not resolve, or holds another kind of content.</summary>
    Failed,
}
