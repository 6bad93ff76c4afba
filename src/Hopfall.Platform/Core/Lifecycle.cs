namespace Hopfall.Platform;

// Lifecycle hooks. The platform calls a hook only on components that implement its interface, and
// only while the component is live (not destroyed, its scene object active in the hierarchy and, for a
// Behaviour, enabled) unless the hook says otherwise. Templates never receive any hook.
//
// The order of one frame is in the summary of Runtime.RunFrame.
//
// Hooks may change the hierarchy while it is being walked. The walks that call hooks on an object's
// components or children (create, enable, disable and destroy, pointer events, contact and trigger
// listeners) go over a copy: what a hook destroys or moves away in the meantime is skipped, and what a
// hook adds is brought to life as it is added (created and enabled at once when its object is active).
// The per-frame hook lists take in what was added during their walk when the next walk starts, and
// drop what was destroyed at the end of every frame, walked or not. Nothing may be added to an object
// whose destruction has begun: that throws a HierarchyChangeException naming the object and the hook.

/// <summary>Once, when the component first exists in an active hierarchy (even if disabled).</summary>
public interface IOnCreate
{
    void OnCreate();
}

/// <summary>Each time the component becomes live.</summary>
public interface IOnEnable
{
    void OnEnable();
}

/// <summary>Each time the component stops being live (deactivation, disabling, destruction).</summary>
public interface IOnDisable
{
    void OnDisable();
}

/// <summary>Once, before the first frame in which the component is live.</summary>
public interface IOnFirstFrame
{
    void OnFirstFrame();
}

/// <summary>Every frame.</summary>
public interface IOnFrame
{
    void OnFrame();
}

/// <summary>Every frame while play is frozen, in place of the frame hooks: what works over a frozen game (a pause menu).</summary>
public interface IOnFrozenFrame
{
    void OnFrozenFrame();
}

/// <summary>Every frame, after the frame updates, routines and tweens.</summary>
public interface IOnAfterFrame
{
    void OnAfterFrame();
}

/// <summary>Every fixed physics step, before the simulation.</summary>
public interface IOnPhysicsStep
{
    void OnPhysicsStep();
}

/// <summary>When the application is paused (true) or resumed (false); also for inactive components.</summary>
public interface IOnPause
{
    void OnPause(bool paused);
}

/// <summary>When the application quits; also for inactive components.</summary>
public interface IOnQuit
{
    void OnQuit();
}

/// <summary>Once, when the component is destroyed, if it had been created.</summary>
public interface IOnDestroy
{
    void OnDestroy();
}

/// <summary>When debug shapes are drawn (only while debug drawing is switched on).</summary>
public interface IOnDebugDraw
{
    void OnDebugDraw();
}
