namespace Hopfall.Platform;

/// <summary>
/// Delivers the lifecycle hooks of one runtime (the order of a frame is at <see cref="Runtime.RunFrame"/>). It tracks
/// which components are live and keeps one hook list per per-frame hook. Hierarchy walks go over pooled
/// snapshots, so a hook may add or destroy components and children while they run.
/// </summary>
internal sealed class LifecycleDispatcher
{
    private readonly Runtime _runtime;
    private readonly List<Component> _firstFramePending = new();
    private readonly List<Component> _firstFrameScratch = new();
    private Component? _hookComponent;
    private string? _hookName;

    public LifecycleDispatcher(Runtime runtime)
    {
        _runtime = runtime;
        Frame = new HookList<IOnFrame>(runtime);
        FrozenFrame = new HookList<IOnFrozenFrame>(runtime);
        AfterFrame = new HookList<IOnAfterFrame>(runtime);
        PhysicsStep = new HookList<IOnPhysicsStep>(runtime);
        Pause = new HookList<IOnPause>(runtime);
        Quit = new HookList<IOnQuit>(runtime);
        DebugDraw = new HookList<IOnDebugDraw>(runtime);
    }

    public HookList<IOnFrame> Frame { get; }

    public HookList<IOnFrozenFrame> FrozenFrame { get; }

    public HookList<IOnAfterFrame> AfterFrame { get; }

    public HookList<IOnPhysicsStep> PhysicsStep { get; }

    public HookList<IOnPause> Pause { get; }

    public HookList<IOnQuit> Quit { get; }

    public HookList<IOnDebugDraw> DebugDraw { get; }

    public SnapshotPool<Component> ComponentSnapshots { get; } = new();

    public SnapshotPool<Transform> ChildSnapshots { get; } = new();

    /// <summary>End of frame: every hook list drops what was destroyed during the frame.</summary>
    public void SettleHookLists()
    {
        Frame.Settle();
        FrozenFrame.Settle();
        AfterFrame.Settle();
        PhysicsStep.Settle();
        Pause.Settle();
        Quit.Settle();
        DebugDraw.Settle();
    }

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
        // What a hook adds is brought to life by its own attach; what a hook destroys or moves away is skipped.
        using (var components = ComponentSnapshots.Take(root.Components))
        {
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed)
                {
                    continue;
                }

                // Asked each time: a hook earlier in the walk may have switched the hierarchy off again.
                if (!component.Created && root.ActiveInHierarchy)
                {
                    Create(component);
                }

                Refresh(component);
            }
        }

        using var children = ChildSnapshots.Take(root.Transform.Children);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Parent == root.Transform)
            {
                RefreshHierarchy(child.SceneObject);
            }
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

            Call(component, nameof(IOnEnable.OnEnable), static c => (c as IOnEnable)?.OnEnable());
        }
        else
        {
            Call(component, nameof(IOnDisable.OnDisable), static c => (c as IOnDisable)?.OnDisable());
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
                        Call(component, nameof(IOnFirstFrame.OnFirstFrame), static c => ((IOnFirstFrame)c).OnFirstFrame());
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
            Call(component, nameof(IOnDisable.OnDisable), static c => (c as IOnDisable)?.OnDisable());
        }

        _runtime.Routines.StopAll(component);
        if (component.Created)
        {
            Call(component, nameof(IOnDestroy.OnDestroy), static c => (c as IOnDestroy)?.OnDestroy());
        }

        component.IsDestroyed = true;
        Unregister(component);
    }

    /// <summary>The lifecycle hook running now, for errors that name it: " (from Hopper.OnDestroy on Enemy)", or nothing.</summary>
    public string DescribeRunningHook() =>
        _hookComponent is null ? "" : $" (from {_hookComponent.GetType().Name}.{_hookName} on {_hookComponent.Name})";

    private void Create(Component component)
    {
        component.Created = true;
        Call(component, nameof(IOnCreate.OnCreate), static c => (c as IOnCreate)?.OnCreate());
    }

    private void Call(Component component, string hookName, Action<Component> hook)
    {
        var (outerComponent, outerName) = (_hookComponent, _hookName);
        (_hookComponent, _hookName) = (component, hookName);
        try
        {
            _runtime.Guard(component, hook);
        }
        finally
        {
            (_hookComponent, _hookName) = (outerComponent, outerName);
        }
    }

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
        if (component is IOnFrozenFrame) { FrozenFrame.Add(component); }
        if (component is IOnAfterFrame) { AfterFrame.Add(component); }
        if (component is IOnPhysicsStep) { PhysicsStep.Add(component); }
        if (component is IOnPause) { Pause.Add(component); }
        if (component is IOnQuit) { Quit.Add(component); }
        if (component is IOnDebugDraw) { DebugDraw.Add(component); }
    }

    private void Unregister(Component component)
    {
        if (component is IOnFrame) { Frame.MarkRemoved(); }
        if (component is IOnFrozenFrame) { FrozenFrame.MarkRemoved(); }
        if (component is IOnAfterFrame) { AfterFrame.MarkRemoved(); }
        if (component is IOnPhysicsStep) { PhysicsStep.MarkRemoved(); }
        if (component is IOnPause) { Pause.MarkRemoved(); }
        if (component is IOnQuit) { Quit.MarkRemoved(); }
        if (component is IOnDebugDraw) { DebugDraw.MarkRemoved(); }
    }
}
