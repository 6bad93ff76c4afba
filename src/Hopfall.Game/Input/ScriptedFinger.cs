using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// A finger a program moves through the runtime's mouse, as the autopilot and the level bot do: it
/// presses at a point, drags by an offset from it, and lifts.
/// </summary>
public sealed class ScriptedFinger
{
    private Vector2 _pressPoint;
    private bool _pressed;

    /// <summary>
    /// Drags by <paramref name="offset"/> from the press point. A finger that is up presses at
    /// <paramref name="pressPoint"/> instead and stays there this frame: the press point must be seen
    /// unmoved first, so the joystick takes it as its centre.
    /// </summary>
    public void Hold(Runtime runtime, Vector2 pressPoint, Vector2 offset)
    {
        if (!_pressed)
        {
            _pressPoint = pressPoint;
            runtime.Input.SetMouse(_pressPoint, true);
            _pressed = true;
            return;
        }

        runtime.Input.SetMouse(_pressPoint + offset, true);
    }

    public void Lift(Runtime runtime)
    {
        runtime.Input.SetMouse(_pressPoint, false);
        _pressed = false;
    }
}
