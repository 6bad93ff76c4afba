using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Reads a pointer handler each update, tells its press effects what happened and fires a click
/// callback. Its owner drives it: nothing here runs on the platform's own frame hooks.
/// </summary>
public sealed class FxButton : Behaviour
{
    [Authored]
    public PointerHandler? pointerHandler;

    [Authored]
    public List<ButtonFx> buttonFxList = new();

    [Authored]
    private bool _enableAutoUpdate = true;

    [Authored]
    public bool enabledFx = true;

    public Action? OnClicked { get; set; }

    public bool JustClicked => pointerHandler?.JustClicked ?? false;

    public bool JustPointerDown => pointerHandler?.JustPointerDown ?? false;

    public bool JustPointerUp => pointerHandler?.JustPointerUp ?? false;

    public bool PointerDown => pointerHandler?.PointerDown ?? false;

    /// <summary>Authored for owners that want to know; the button itself never updates on its own.</summary>
    public bool enableAutoUpdate => _enableAutoUpdate;

    public void ManualStart()
    {
        foreach (var fx in buttonFxList)
        {
            fx.ManualStart();
        }
    }

    public void ManualUpdate(float deltaTime)
    {
        var fxOn = enabledFx;
        foreach (var fx in buttonFxList)
        {
            if (fxOn)
            {
                if (JustClicked)
                {
                    fx.OnJustClicked();
                }

                if (JustPointerDown)
                {
                    fx.OnJustPointerDown();
                }

                if (JustPointerUp)
                {
                    fx.OnJustPointerUp();
                }

                if (PointerDown)
                {
                    fx.OnPointerDown();
                }
            }

            fx.ManualUpdate(deltaTime);
        }

        if (JustClicked)
        {
            OnClicked?.Invoke();
        }
    }

    public void ManualLateUpdate() => pointerHandler?.ClearFrags();
}
