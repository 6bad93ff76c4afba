using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Hopfall.Platform;

/// <summary>
/// Base of everything the platform can name, clone and destroy: scene objects, components and assets.
/// A destroyed object stays a valid C# reference; <see cref="IsDestroyed"/> tells it is gone.
/// </summary>
public abstract class PlatformObject
{
    private static int s_nextInstanceId;

    /// <summary>Unique for the life of the process.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextInstanceId);

    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; internal set; }

    /// <summary>Waiting in the end-of-frame destruction list.</summary>
    internal bool DestroyQueued { get; set; }

    /// <summary>Destroys at the end of the current frame (scene objects and components); assets at once.</summary>
    public static void Destroy(PlatformObject? target) => Runtime.Current.Destroyer.Destroy(target, immediate: false);

    public static void DestroyImmediate(PlatformObject? target) => Runtime.Current.Destroyer.Destroy(target, immediate: true);

    /// <summary>Clones with the original's own local pose, at the scene root.</summary>
    public static T Instantiate<T>(T original) where T : PlatformObject =>
        Runtime.Instantiate(original, parent: null, worldPose: null);

    /// <summary>Clones as a child of <paramref name="parent"/>, keeping the original's local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : PlatformObject =>
        Runtime.Instantiate(original, parent, worldPose: null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : PlatformObject =>
        Runtime.Instantiate(original, parent: null, worldPose: (position, rotation));

    /// <summary>Clones as a child of <paramref name="parent"/> at the given world pose.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : PlatformObject =>
        Runtime.Instantiate(original, parent, worldPose: (position, rotation));

    /// <summary>Assets clone themselves through this; scene objects and components go through the template cloner.</summary>
    internal virtual PlatformObject CloneAsset() =>
        throw new NotSupportedException($"{GetType().Name} cannot be cloned.");

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class PlatformObjectExtensions
{
    /// <summary>True for a reference that is set and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this PlatformObject? target) => target is not null && !target.IsDestroyed;
}
