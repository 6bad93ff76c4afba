using Hopfall.Platform;

namespace Hopfall;

/// <summary>A press effect of an effect button; each hook does nothing unless overridden.</summary>
public abstract class ButtonFx : Behaviour
{
    public virtual void ManualStart()
    {
    }

    public virtual void ManualUpdate(float deltaTime)
    {
    }

    public virtual void OnJustClicked()
    {
    }

    public virtual void OnJustPointerUp()
    {
    }

    public virtual void OnJustPointerDown()
    {
    }

    public virtual void OnPointerDown()
    {
    }
}
