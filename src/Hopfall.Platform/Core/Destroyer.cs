namespace Hopfall.Platform;

/// <summary>Destroys scene objects and components at once or at the end of the frame; assets at once.</summary>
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
        else if (!_endOfFrame.Contains(target))
        {
            _endOfFrame.Add(target);
        }
    }

    public void FlushEndOfFrame()
    {
        // Destroy hooks may queue more; those go in this same flush.
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            DestroyNow(_endOfFrame[i]);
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
        foreach (var component in sceneObject.Components)
        {
            if (sceneObject.IsTemplate)
            {
                component.IsDestroyed = true;
            }
            else
            {
                _runtime.Lifecycle.Retire(component);
            }
        }

        sceneObject.IsDestroyed = true;
        foreach (var child in sceneObject.Transform.Children)
        {
            Retire(child.SceneObject);
        }
    }
}
