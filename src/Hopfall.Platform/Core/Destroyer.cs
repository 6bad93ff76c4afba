namespace Hopfall.Platform;

/// <summary>
/// Destroys scene objects and components at once or at the end of the frame; assets at once. The hooks
/// of what is being destroyed may destroy or move away other parts of the hierarchy (those are skipped);
/// adding to an object that is being destroyed throws a <see cref="HierarchyChangeException"/>.
/// </summary>
internal sealed class Destroyer
{
    private readonly Runtime _runtime;
    private readonly List<PlatformObject> _endOfFrame = new();

    public Destroyer(Runtime runtime) => _runtime = runtime;

    public void Destroy(PlatformObject? target, bool immediate)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (target is not SceneObject and not Component)
        {
            target.IsDestroyed = true;
            return;
        }

        if (immediate)
        {
            DestroyNow(target);
        }
        else if (!target.DestroyQueued)
        {
            target.DestroyQueued = true;
            _endOfFrame.Add(target);
        }
    }

    public void FlushEndOfFrame()
    {
        // Destroy hooks may queue more; those go in this same flush.
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            var target = _endOfFrame[i];
            DestroyNow(target);
            target.DestroyQueued = false;
        }

        _endOfFrame.Clear();
    }

    private void DestroyNow(PlatformObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case SceneObject sceneObject:
                DestroyObject(sceneObject);
                break;
            case Transform transform:
                throw new InvalidOperationException($"The transform of {transform.Name} cannot be destroyed on its own; destroy the object.");
            case Component component:
                if (component.SceneObject.IsTemplate)
                {
                    component.IsDestroyed = true;
                }
                else
                {
                    _runtime.Lifecycle.Retire(component);
                }

                component.SceneObject.RemoveComponent(component);
                break;
        }
    }

    private void DestroyObject(SceneObject root)
    {
        if (root.IsBeingDestroyed)
        {
            return; // a hook of its own destruction asked again
        }

        var parent = root.Transform.Parent;
        if (parent is null)
        {
            root.Runtime?.Scene.RemoveRoot(root);
            root.Runtime?.Scene.Forget(root);
        }
        else
        {
            root.Transform.DetachFromParent();
        }

        Retire(root);
    }

    private void Retire(SceneObject sceneObject)
    {
        sceneObject.IsBeingDestroyed = true;
        var lifecycle = _runtime.Lifecycle;
        using (var components = lifecycle.ComponentSnapshots.Take(sceneObject.Components))
        {
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed)
                {
                    continue; // destroyed by a hook earlier in this walk
                }

                if (sceneObject.IsTemplate)
                {
                    component.IsDestroyed = true;
                }
                else
                {
                    lifecycle.Retire(component);
                }
            }
        }

        sceneObject.IsDestroyed = true;
        using var children = lifecycle.ChildSnapshots.Take(sceneObject.Transform.Children);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Parent == sceneObject.Transform)
            {
                Retire(child.SceneObject);
            }
        }
    }
}
