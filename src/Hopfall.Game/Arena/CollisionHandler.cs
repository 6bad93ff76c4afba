using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Relays the contacts of its object to plain code, filtered by tag or component type (a contact matches
/// when it passes either list, or always once <see cref="SetTargetAll"/> was called). The last record of
/// each kind is kept whether it matched or not; the flags stay set until <see cref="ResetTriggerState"/>.
/// </summary>
public sealed class CollisionHandler : Behaviour, IOnContact, IOnContactContinue
{
    [Authored]
    private string[] _tags = [];

    private Type[] _types = [];

    [Authored]
    private bool _all;

    private bool _enter;
    private bool _stay;
    private bool _exit;
    private Contact? _enteredCollision;
    private Contact? _stayCollision;
    private Contact? _exitedCollision;

    public bool enter => _enter;

    public bool stay => _stay;

    public bool exit => _exit;

    public Contact? enteredCollision => _enteredCollision;

    public Contact? stayCollision => _stayCollision;

    public Contact? exitedCollision => _exitedCollision;

    public Action<Contact>? onEnter { get; set; }

    public Action<Contact>? onStay { get; set; }

    public Action<Contact>? onExit { get; set; }

    /// <summary>Called with the matched component; with none when the match was by tag or by <see cref="SetTargetAll"/>.</summary>
    public Action<Component?>? onEnterComponent { get; set; }

    public Action<Component?>? onStayComponent { get; set; }

    public Action<Component?>? onExitComponent { get; set; }

    public void SetTarget<T>() where T : Component => _types = [typeof(T)];

    public void SetTarget(Type[] types) => _types = types;

    public void SetTarget(string tagName) => _tags = [tagName];

    public void SetTarget(string[] tagNames) => _tags = tagNames;

    /// <summary>Everything matches from now on; no later targeting call undoes it.</summary>
    public void SetTargetAll() => _all = true;

    public void ResetTriggerState()
    {
        _enter = _stay = _exit = false;
        _enteredCollision = _stayCollision = _exitedCollision = null;
    }

    public void OnContactBegin(Contact contact) =>
        Handle(contact, ref _enter, ref _enteredCollision, onEnter, onEnterComponent);

    public void OnContactContinue(Contact contact) =>
        Handle(contact, ref _stay, ref _stayCollision, onStay, onStayComponent);

    public void OnContactEnd(Contact contact) =>
        Handle(contact, ref _exit, ref _exitedCollision, onExit, onExitComponent);

    private void Handle(Contact contact, ref bool flag, ref Contact? record, Action<Contact>? onRecord, Action<Component?>? onComponent)
    {
        record = contact;
        if (!Check(contact.OtherObject, out var component))
        {
            return;
        }

        flag = true;
        onRecord?.Invoke(contact);
        onComponent?.Invoke(component);
    }

    private bool Check(SceneObject other, out Component? component)
    {
        component = null;
        if (_all || RelayFilter.HasAnyTag(other, _tags))
        {
            return true;
        }

        component = RelayFilter.FirstComponentOf(other, _types);
        return component is not null;
    }
}
