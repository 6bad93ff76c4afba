namespace Hopfall.Platform;

// Lifecycle hooks. The platform calls a hook only on components that implement its interface, and
// only while the component is live (not destroyed, its scene object active in the hierarchy and, for a
// Behaviour, enabled) unless the hook says otherwise. Templates never receive any hook.
//
// One frame of Runtime.RunFrame, in order:
//  1. input: what the host set on Runtime.Input becomes this frame's state and transitions
//  2. components that became live since the last frame start: IOnFirstFrame; from now on they take
//     part in the per-frame hooks (a component created during a pass therefore waits for the next start)
//  3. zero or more fixed physics steps: IOnPhysicsStep, simulation, then IOnContact and IOnTrigger for
//     what the step touched (on the object that carries the rigid body, or the collider's own object)
//  4. pointer event dispatch
//  5. IOnFirstFrame again (components created by steps 3 and 4)
//  6. IOnFrame
//  7. waiting frame routines resume
//  8. tweens advance
//  9. IOnAfterFrame
// 10. end-of-frame destruction
// 11. IOnDebugDraw, while Runtime.DebugDrawing is on (shapes recorded for the backend)
// After RunFrame returns, the host (the desktop window) draws what the scene holds.
// Structural changes made during a pass (objects created or destroyed, routines started) take part in
// the passes from the next fixed point on; nothing is added to a list while it is being walked.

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
