using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Relays the contacts of its object to plain code, filtered by tag or component type (a contact matches
/// when it passes either list): flags stay set until reset, the last record of each kind is kept.
/// </summary>
public sealed class CollisionHandler : Behaviour, IOnContact
{
    [Authored]
    private string[] _tags = [];

    private Type[] _types = [];
    private bool _all;

    public bool enter { get; private set; }

    public bool stay { get; private set; }

    public bool exit { get; private set; }

    public Contact? enteredCollision { get; private set; }

    public Contact? stayCollision { get; private set; }

    public Contact? exitedCollision { get; private set; }

    public Action<Contact>? onEnter { get; set; }

    public Action<Contact>? onStay { get; set; }

    public Action<Contact>? onExit { get; set; }

    public Action<Component?>? onEnterComponent { get; set; }

    public Action<Component?>? onStayComponent { get; set; }

    public Action<Component?>? onExitComponent { get; set; }

    public void SetTarget<T>() where T : Component => _types = [typeof(T)];

    public void SetTarget(Type[] types) => _types = types;

    public void SetTarget(string tagName) => _tags = [tagName];

    public void SetTarget(string[] tagNames) => _tags = tagNames;

    public void SetTargetAll() => _all = true;

    public void ResetTriggerState()
    {
        enter = stay = exit = false;
        enteredCollision = stayCollision = exitedCollision = null;
    }

    public void OnContactBegin(Contact contact)
    {
        enteredCollision = contact;
        if (Check(contact.OtherObject, out var component))
        {
            enter = true;
            onEnter?.Invoke(contact);
            onEnterComponent?.Invoke(component);
        }
    }

    public void OnContactContinue(Contact contact)
    {
        stayCollision = contact;
        if (Check(contact.OtherObject, out var component))
        {
            stay = true;
            onStay?.Invoke(contact);
            onStayComponent?.Invoke(component);
        }
    }

    public void OnContactEnd(Contact contact)
    {
        exitedCollision = contact;
        if (Check(contact.OtherObject, out var component))
        {
            exit = true;
            onExit?.Invoke(contact);
            onExitComponent?.Invoke(component);
        }
    }

    private bool Check(SceneObject other, out Component? component)
    {
        component = null;
        if (_all)
        {
            return true;
        }

        foreach (var tag in _tags)
        {
            if (other.CompareTag(tag))
            {
                return true;
            }
        }

        foreach (var type in _types)
        {
            component = other.GetComponent(type);
            if (component is not null)
            {
                return true;
            }
        }

        return false;
    }
}
