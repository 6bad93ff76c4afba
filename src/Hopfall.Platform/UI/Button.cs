using System.Reflection;

namespace Hopfall.Platform;

/// <summary>
/// A clickable UI element: on a click it calls its authored listeners (public parameterless methods of
/// components, named in content), then the listeners added by code.
/// </summary>
public sealed class Button : Behaviour, IPointerClickHandler
{
    [Authored]
    private List<ButtonCall> _onClick = new();

    [Authored]
    private bool _interactable = true;

    private MethodInfo?[]? _methods;

    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>What a click does, also callable from code.</summary>
    public void Press()
    {
        if (!_interactable)
        {
            return;
        }

        _methods ??= _onClick.Select(Resolve).ToArray();
        for (var i = 0; i < _onClick.Count; i++)
        {
            if (_onClick[i].target is { IsDestroyed: false } target && _methods[i] is { } method)
            {
                method.Invoke(target, null);
            }
        }

        Clicked?.Invoke();
    }

    private MethodInfo? Resolve(ButtonCall call)
    {
        var method = call.target?.GetType().GetMethod(call.method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (call.target is not null && method is null)
        {
            Log.Error($"[Button] {Name}: {call.target.GetType().Name} has no public parameterless method '{call.method}'.");
        }

        return method;
    }
}
