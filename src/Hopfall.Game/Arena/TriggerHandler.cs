using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Relays the trigger overlaps of its object to plain code, filtered by one mode at a time (the last
/// targeting call wins); each kind of notification can be switched off.
/// </summary>
public sealed class TriggerHandler : Behaviour, IOnTrigger
{
    [Authored]
    private CheckType _checkType = CheckType.None;

    [Authored]
    private string[] _tags = [];

    private Type? _type;
    private Type[] _types = [];

    public enum CheckType
    {
        None = 0,
        Type = 1,
        Tag = 2,
        Any = 3,
        Types = 4,
    }

    public bool enter { get; private set; }

    public bool stay { get; private set; }

    public bool exit { get; private set; }

    public Collider? enteredCollider { get; private set; }

    public Collider? stayCollider { get; private set; }

    public Collider? exitedCollider { get; private set; }

    public bool disabledEnter { get; set; }

    public bool disabledStay { get; set; }

    public bool disabledExit { get; set; }

    public Action<Collider>? onEnter { get; set; }

    public Action<Collider>? onStay { get; set; }

    public Action<Collider>? onExit { get; set; }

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
        enter = stay = exit = false;
        enteredCollider = stayCollider = exitedCollider = null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (disabledEnter)
        {
            return;
        }

        enteredCollider = other;
        if (Check(other.SceneObject, out var component))
        {
            enter = true;
            onEnter?.Invoke(other);
            onEnterComponent?.Invoke(component);
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (disabledStay)
        {
            return;
        }

        stayCollider = other;
        if (Check(other.SceneObject, out var component))
        {
            stay = true;
            onStay?.Invoke(other);
            onStayComponent?.Invoke(component);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (disabledExit)
        {
            return;
        }

        exitedCollider = other;
        if (Check(other.SceneObject, out var component))
        {
            exit = true;
            onExit?.Invoke(other);
            onExitComponent?.Invoke(component);
        }
    }

    // Mode Tag or Types before a list was given searches an empty list and matches nothing.
    private bool Check(SceneObject other, out Component? component)
    {
        component = null;
        switch (_checkType)
        {
            case CheckType.Type:
                component = _type is null ? null : other.GetComponent(_type);
                return component is not null;
            case CheckType.Tag:
                foreach (var tag in _tags)
                {
                    if (other.CompareTag(tag))
                    {
                        return true;
                    }
                }

                return false;
            case CheckType.Any:
                return true;
            case CheckType.Types:
                foreach (var type in _types)
                {
                    component = other.GetComponent(type);
                    if (component is not null)
                    {
                        return true;
                    }
                }

                return false;
            default:
                return false;
        }
    }
}
