using System.Collections;

namespace Hopfall.Platform;

/// <summary>
/// Part of a scene object. Components are created by <see cref="SceneObject.AddComponent{T}"/> (or by
/// the content loader and the cloner) through their parameterless constructor; fields marked
/// <see cref="AuthoredAttribute"/> are what templates set and clones copy.
/// </summary>
public abstract class Component : PlatformObject
{
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject?.Name ?? "";
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>Receives frame hooks: not destroyed, active in the hierarchy and (for a behaviour) enabled.</summary>
    public bool IsLive { get; internal set; }

    internal bool Created { get; set; }

    /// <summary>The runtime this component lives in; a template's components, dormant in no runtime, use the current one.</summary>
    internal Runtime Runtime => SceneObject?.Runtime ?? Runtime.Current;

    internal bool FirstFrameDone { get; set; }

    /// <summary>How many routines hosted here are still running.</summary>
    internal int RunningRoutines { get; set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>() where T : class => SceneObject.GetComponentInChildren<T>();

    public void GetComponentsInChildren<T>(List<T> results) where T : class => SceneObject.GetComponentsInChildren(results);

    /// <summary>Starts a frame routine hosted by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    internal virtual bool WantsLive => true;

    /// <summary>
    /// True when the authored reference <paramref name="field"/> is set. When it is not, logs an error
    /// naming the object's path and the field, so that the caller can stay inert instead of failing later.
    /// </summary>
    protected bool IsAuthored(object? reference, string field)
    {
        if (reference is not null)
        {
            return true;
        }

        Log.Error($"[{GetType().Name}] {SceneObject.Path}: the authored reference {field} is not set.");
        return false;
    }

    /// <summary>Platform components that mirror themselves elsewhere (physics bodies) follow <see cref="IsLive"/> here.</summary>
    internal virtual void OnLiveChanged()
    {
    }
}
