using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// Stands in for the presenter: forwards the platform's physics-step, frame and after-frame calls to a
/// level and to views driven on their own, in that order within each call.
/// </summary>
internal sealed class ViewDriver : Behaviour, IOnPhysicsStep, IOnFrame, IOnAfterFrame
{
    public List<IView> Views { get; } = new();

    public LevelView? Level { get; set; }

    /// <summary>While set, views steer from here just before each frame pass, as the presenter writes the joystick.</summary>
    public Action? BeforeFrame { get; set; }

    public void OnPhysicsStep()
    {
        var step = Time.FixedDeltaTime;
        Level?.ManualFixedUpdate(step);
        foreach (var view in Views)
        {
            view.ManualFixedUpdate(step);
        }
    }

    public void OnFrame()
    {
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
}
