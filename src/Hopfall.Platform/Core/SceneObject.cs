namespace Hopfall.Platform;

/// <summary>
/// A named node of the scene with a transform and components. A scene object is either live (it
/// belongs to a runtime's scene and its components receive lifecycle hooks) or dormant (a template:
/// never updated, never simulated, in no scene, only read and cloned).
/// </summary>
public sealed class SceneObject : PlatformObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates a live object at the root of the current runtime's scene.</summary>
    public SceneObject(string name) : this(name, new Transform(), Runtime.Current)
    {
    }

    /// <summary>Creates a live object as a child of <paramref name="parent"/>, at its origin.</summary>
    public SceneObject(string name, Transform parent) : this(name, new Transform(), RuntimeToAdopt(parent, name))
    {
        Transform.SetParent(parent, worldPositionStays: false);
    }

    internal SceneObject(string name, Transform transform, Runtime? runtime)
    {
        Name = name;
        Runtime = runtime;
        Transform = transform;
        transform.SceneObject = this;
        _components.Add(transform);
        if (runtime is not null)
        {
            runtime.Scene.AddRoot(this);
            transform.Created = true;
        }
    }

    /// <summary>Creates a dormant object: a template that code can fill and clone.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, new Transform(), runtime: null);

    /// <summary>Creates a dormant child of a dormant object.</summary>
    public static SceneObject CreateTemplate(string name, Transform parent)
    {
        if (!parent.SceneObject.IsTemplate)
        {
            throw new InvalidOperationException("A template child needs a template parent.");
        }

        var child = CreateTemplate(name);
        child.Transform.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>The runtime whose scene holds this object; none for a template.</summary>
    internal Runtime? Runtime { get; set; }

    public bool IsTemplate => Runtime is null;

    public Transform Transform { get; private set; }

    /// <summary>Set when its destruction begins, while its components' hooks still run; stays set.</summary>
    internal bool IsBeingDestroyed { get; set; }

    public string Tag { get; set; } = Untagged;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active. Templates read as their own authored state.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public ListView<Component> Components => new(_components);

    /// <summary>The names from the root down to this object, joined by "/": how logs point at an object.</summary>
    public string Path => Transform.Parent is { } parent ? parent.SceneObject.Path + "/" + Name : Name;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (Runtime is { } runtime && wasActive != ActiveInHierarchy)
        {
            runtime.Lifecycle.RefreshHierarchy(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        }

        RefuseAddingWhileDestroyed(component.GetType().Name);
        component.SceneObject = this;
        Runtime?.Lifecycle.ComponentSnapshots.WillChange(_components);
        _components.Add(component);
        Runtime?.Lifecycle.Attach(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        Runtime?.Lifecycle.ComponentSnapshots.WillChange(_components);
        _components.Remove(component);
    }

    /// <summary>
    /// Nothing may be added to an object once its destruction has begun (the hooks of its parts still run
    /// then): the addition would be live on a dead object. <paramref name="what"/> names what was to be added.
    /// </summary>
    internal void RefuseAddingWhileDestroyed(string what)
    {
        if (IsBeingDestroyed)
        {
            var state = IsDestroyed ? "it has been destroyed" : "it is being destroyed";
            throw new HierarchyChangeException($"Cannot add {what} to {Name}: {state}{Runtime?.Lifecycle.DescribeRunningHook()}.");
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first match on this object or its active descendants, depth-first in stored order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends every match on this object and its descendants, depth-first in stored order; inactive
    /// objects are skipped with everything under them unless <paramref name="includeInactive"/>.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Keeps this root object alive when another scene is loaded.</summary>
    public void KeepAlive() => Runtime?.Scene.KeepAlive(this);

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    /// <summary>The runtime of a new child of <paramref name="parent"/>, refused while the parent is being destroyed.</summary>
    internal static Runtime? RuntimeToAdopt(Transform parent, string child)
    {
        parent.SceneObject.RefuseAddingWhileDestroyed(child);
        return parent.SceneObject.Runtime;
    }
}
