namespace Hopfall.Platform;

/// <summary>
/// Something that mirrors a transform elsewhere (a physics body) and must hear when it moves, so that
/// nothing has to poll every transform. A transform keeps its watchers as a chain through them.
/// </summary>
internal abstract class TransformWatcher
{
    /// <summary>The next watcher of the same transform.</summary>
    public TransformWatcher? NextWatcher { get; set; }

    /// <summary>The transform, or one of its ancestors, moved.</summary>
    public abstract void TransformMoved();
}
