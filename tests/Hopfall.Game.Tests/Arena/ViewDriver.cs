using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// Stands in for the presenter: forwards the platform's physics-step, frame and after-frame calls to a
/// level and to views driven on their own, in that order within each call. It also counts the bytes
/// allocated between the end of its physics-step call and the next call it receives, which is the
/// physics library's step (with the contact callbacks) and the pointer dispatch after the last one.
/// </summary>
internal sealed class ViewDriver : Behaviour, IOnPhysicsStep, IOnFrame, IOnAfterFrame
{
    private long _stepStart = -1;

    public List<IView> Views { get; } = new();

    public LevelView? Level { get; set; }

    /// <summary>While set, views steer from here just before each frame pass, as the presenter writes the joystick.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Bytes allocated on this thread inside the physics steps, since the start.</summary>
    public long PhysicsBytes { get; private set; }

    public void OnPhysicsStep()
    {
        CloseStep();
        var step = Time.FixedDeltaTime;
        Level?.ManualFixedUpdate(step);
        foreach (var view in Views)
        {
            view.ManualFixedUpdate(step);
        }

        _stepStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void OnFrame()
    {
        CloseStep();
        BeforeFrame?.Invoke();
        var deltaTime = Time.DeltaTime;
        Level?.ManualUpdate(deltaTime);
        foreach (var view in Views)
        {
            view.ManualUpdate(deltaTime);
        }
    }

    public void OnAfterFrame()
    {
        Level?.ManualLateUpdate();
        foreach (var view in Views)
        {
            view.ManualLateUpdate();
        }
    }

    private void CloseStep()
    {
        if (_stepStart >= 0)
        {
            PhysicsBytes += GC.GetAllocatedBytesForCurrentThread() - _stepStart;
            _stepStart = -1;
        }
    }
}
