using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>Keeps every contact that began on its object's body, in delivery order.</summary>
internal sealed class ContactProbe : Component, IOnContact
{
    public List<Contact> Begun { get; } = new();

    public void OnContactBegin(Contact contact) => Begun.Add(contact);

    public void OnContactEnd(Contact contact)
    {
    }
}
