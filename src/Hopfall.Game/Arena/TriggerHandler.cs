using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Relays the trigger overlaps of its object to plain code, filtered by one mode at a time (the last
/// targeting call wins). The last collider of each kind is kept whether it matched or not, unless that
/// kind is switched off; the flags stay set until <see cref="ClearTriggerState"/>.
/// </summary>
public sealed class TriggerHandler : Behaviour, IOnTrigger
{
    [Authored]
    private CheckType _checkType = CheckType.None;

    private Type? _type;

    [Authored]
    private string[] _tags = [];

    private Type[] _types = [];

    private bool _enter;
    private bool _stay;
    private bool _exit;
    private Collider? _enteredCollider;
    private Collider? _stayCollider;
    private Collider? _exitedCollider;

    public enum CheckType
    {
        None = 0,
        Type = 1,
        Tag = 2,
        Any = 3,
        Types = 4,
    }

    public bool enter => _enter;

    public bool stay => _stay;

    public bool exit => _exit;

    public Collider? enteredCollider => _enteredCollider;

    public Collider? stayCollider => _stayCollider;

    public Collider? exitedCollider => _exitedCollider;

    /// <summary>While set, overlaps beginning are neither recorded nor reported.</summary>
    public bool disabledEnter { get; set; }

    public bool disabledStay { get; set; }

    public bool disabledExit { get; set; }

    public Action<Collider>? onEnter { get; set; }

    public Action<Collider>? onStay { get; set; }

    public Action<Collider>? onExit { get; set; }

    /// <summary>Called with the matched component; with none when the match was by tag or in mode <see cref="CheckType.Any"/>.</summary>
    public Action<Component?>? onEnterComponent { get; set; }

    public Action<Component?>? onStayComponent { get; set; }

    public Action<Component?>? onExitComponent { get; set; }

    public void SetTarget<T>() where T : Component
    {
        _type = typeof(T);
        _checkType = CheckType.Type;
    }

    public void SetTarget(Type[] types)
    {
        _types = types;
        _checkType = CheckType.Types;
    }

    public void SetTarget(string tagName) => SetTarget([tagName]);

    public void SetTarget(string[] tagNames)
    {
        _tags = tagNames;
        _checkType = CheckType.Tag;
    }

    public void SetTargetAll() => _checkType = CheckType.Any;

    public void ClearTriggerState()
    {
        _enter = _stay = _exit = false;
        _enteredCollider = _stayCollider = _exitedCollider = null;
    }

    public void OnTriggerEnter(Collider other) =>
        Handle(other, disabledEnter, ref _enter, ref _enteredCollider, onEnter, onEnterComponent);

    public void OnTriggerStay(Collider other) =>
        Handle(other, disabledStay, ref _stay, ref _stayCollider, onStay, onStayComponent);

    public void OnTriggerExit(Collider other) =>
        Handle(other, disabledExit, ref _exit, ref _exitedCollider, onExit, onExitComponent);

    private void Handle(Collider other, bool disabled, ref bool flag, ref Collider? record, Action<Collider>? onRecord, Action<Component?>? onComponent)
    {
        if (disabled)
        {
            return;
        }

        record = other;
        if (!Check(other.SceneObject, out var component))
        {
            return;
        }

        flag = true;
        onRecord?.Invoke(other);
        onComponent?.Invoke(component);
    }

    // Modes Tag and Types before their list was given search an empty list and match nothing.
    private bool Check(SceneObject other, out Component? component)
    {
        component = null;
        switch (_checkType)
        {
            case CheckType.Type:
                component = _type is null ? null : other.GetComponent(_type);
                return component is not null;
            case CheckType.Tag:
                return RelayFilter.HasAnyTag(other, _tags);
            case CheckType.Any:
                return true;
            case CheckType.Types:
                component = RelayFilter.FirstComponentOf(other, _types);
                return component is not null;
            default:
                return false;
        }
    }
}
