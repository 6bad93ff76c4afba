namespace Hopfall.Platform;

/// <summary>The live root objects of one runtime, in creation order, and those kept across scene loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly HashSet<SceneObject> _keptAlive = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    public string Name { get; internal set; } = "";

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void KeepAlive(SceneObject root)
    {
        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only root objects can be kept alive ({root.Name} has a parent).");
        }

        _keptAlive.Add(root);
    }

    internal bool IsKeptAlive(SceneObject root) => _keptAlive.Contains(root);

    internal void Forget(SceneObject root) => _keptAlive.Remove(root);

    /// <summary>The first root object with this name, or none.</summary>
    public SceneObject? FindRoot(string name) => _roots.Find(r => r.Name == name && !r.IsDestroyed);

    /// <summary>The first component of this type in the scene, depth-first over active objects.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
