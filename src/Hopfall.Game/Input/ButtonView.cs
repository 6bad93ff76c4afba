using Hopfall.Platform;

namespace Hopfall;

/// <summary>Forwards a UI button's click to a callback given by code.</summary>
public sealed class ButtonView : Behaviour
{
    [Authored]
    private Button? _button;

    private Action? _onClick;

    public Button? button => _button;

    public void Initialize(Action onClick) => _onClick = onClick;

    public void OnClick() => _onClick?.Invoke();
}
