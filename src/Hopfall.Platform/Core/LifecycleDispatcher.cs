namespace Hopfall.Platform;

/// <summary>
/// Delivers the lifecycle hooks of one runtime (the order is written down in Lifecycle.cs). It tracks
/// which components are live and keeps one hook list per per-frame hook.
/// </summary>
internal sealed class LifecycleDispatcher
{
    private readonly Runtime _runtime;
    private readonly List<Component> _firstFramePending = new();
    private readonly List<Component> _firstFrameScratch = new();

    public LifecycleDispatcher(Runtime runtime)
    {
        _runtime = runtime;
        Frame = new HookList<IOnFrame>(runtime);
        AfterFrame = new HookList<IOnAfterFrame>(runtime);
        PhysicsStep = new HookList<IOnPhysicsStep>(runtime);
        Pause = new HookList<IOnPause>(runtime);
        Quit = new HookList<IOnQuit>(runtime);
        DebugDraw = new HookList<IOnDebugDraw>(runtime);
    }

    public HookList<IOnFrame> Frame { get; }

    public HookList<IOnAfterFrame> AfterFrame { get; }

    public HookList<IOnPhysicsStep> PhysicsStep { get; }

    public HookList<IOnPause> Pause { get; }

    public HookList<IOnQuit> Quit { get; }

    public HookList<IOnDebugDraw> DebugDraw { get; }

    /// <summary>A component was added to a live object: register its hooks and bring it to life if it can be.</summary>
    public void Attach(Component component)
    {
        Register(component);
        if (component.SceneObject.ActiveInHierarchy)
        {
            Create(component);
            Refresh(component);
        }
    }

    /// <summary>A cloned hierarchy joined the scene: register every component, then create and enable in hierarchy order.</summary>
    public void AttachHierarchy(SceneObject root)
    {
        RegisterAll(root);
        RefreshHierarchy(root);
    }

    /// <summary>The active state of <paramref name="root"/>'s hierarchy may have changed.</summary>
    public void RefreshHierarchy(SceneObject root)
    {
        var active = root.ActiveInHierarchy;
        foreach (var component in root.Components)
        {
            if (active && !component.Created)
            {
                Create(component);
            }

            Refresh(component);
        }

        foreach (var child in root.Transform.Children)
        {
            RefreshHierarchy(child.SceneObject);
        }
    }

    public void Refresh(Component component)
    {
        var inScene = !component.IsDestroyed && component.SceneObject.ActiveInHierarchy;
        if (!inScene)
        {
            // Routines end with their host's activity, not with a behaviour being switched off.
            _runtime.Routines.StopAll(component);
        }

        var live = inScene && component.Created && component.WantsLive;
        if (live == component.IsLive)
        {
            return;
        }

        component.IsLive = live;
        component.OnLiveChanged();
        if (live)
        {
            if (!component.FirstFrameDone)
            {
                _firstFramePending.Add(component);
            }

            Call(component, static c => (c as IOnEnable)?.OnEnable());
        }
        else
        {
            Call(component, static c => (c as IOnDisable)?.OnDisable());
        }
    }

    /// <summary>
    /// Starts every component that became live since the last call: its first-frame hook runs, and from
    /// now on it takes part in the per-frame hooks.
    /// </summary>
    public void RunFirstFrames()
    {
        while (_firstFramePending.Count > 0)
        {
            _firstFrameScratch.AddRange(_firstFramePending);
            _firstFramePending.Clear();
            foreach (var component in _firstFrameScratch)
            {
                if (component.IsLive && !component.FirstFrameDone)
                {
                    component.FirstFrameDone = true;
                    if (component is IOnFirstFrame)
                    {
                        Call(component, static c => ((IOnFirstFrame)c).OnFirstFrame());
                    }
                }
            }

            _firstFrameScratch.Clear();
        }
    }

    /// <summary>Takes a component out of the scene: disable, destroy hook, and off every list.</summary>
    public void Retire(Component component)
    {
        if (component.IsLive)
        {
            component.IsLive = false;
            component.OnLiveChanged();
            Call(component, static c => (c as IOnDisable)?.OnDisable());
        }

        _runtime.Routines.StopAll(component);
        if (component.Created)
        {
            Call(component, static c => (c as IOnDestroy)?.OnDestroy());
        }

        component.IsDestroyed = true;
        Unregister(component);
    }

    private void Create(Component component)
    {
        component.Created = true;
        Call(component, static c => (c as IOnCreate)?.OnCreate());
    }

    private void Call(Component component, Action<Component> hook) => _runtime.Guard(component, hook);

    private void RegisterAll(SceneObject root)
    {
        foreach (var component in root.Components)
        {
            Register(component);
        }

        foreach (var child in root.Transform.Children)
        {
            RegisterAll(child.SceneObject);
        }
    }

    private void Register(Component component)
    {
        if (component is IOnFrame) { Frame.Add(component); }
        if (component is IOnAfterFrame) { AfterFrame.Add(component); }
        if (component is IOnPhysicsStep) { PhysicsStep.Add(component); }
        if (component is IOnPause) { Pause.Add(component); }
        if (component is IOnQuit) { Quit.Add(component); }
        if (component is IOnDebugDraw) { DebugDraw.Add(component); }
    }

    private void Unregister(Component component)
    {
        if (component is IOnFrame) { Frame.MarkRemoved(); }
        if (component is IOnAfterFrame) { AfterFrame.MarkRemoved(); }
        if (component is IOnPhysicsStep) { PhysicsStep.MarkRemoved(); }
        if (component is IOnPause) { Pause.MarkRemoved(); }
        if (component is IOnQuit) { Quit.MarkRemoved(); }
        if (component is IOnDebugDraw) { DebugDraw.MarkRemoved(); }
    }
}
