/*
 * Supplies small components that add or destroy parts of the hierarchy from inside a hook,
 * together with Witness, which records the hooks that reach it. A test puts a changer beside one
 * or more witnesses, sets off a walk such as a deactivation, a press or a contact, and then
 * compares the recorded order. Where a changer has a Target, the test must set it before the walk
 * starts.
 */
namespace Hopfall.Platform.Tests;

// Components whose hooks change the hierarchy while it is being walked. Public, so content files can name them.

/// <summary>Writes down the hooks it receives.</summary>
public sealed class Witness : Behaviour, IOnCreate, IOnEnable, IOnDisable, IOnDestroy, IPointerDownHandler, IOnContact
{
    /// <summary>
    /// Entries are in call order and are never cleared, so a test sees the witness's whole life,
    /// repeated hooks included.
    /// </summary>
    public List<string> Calls { get; } = new();

    public void OnCreate() => Calls.Add("create");

    public void OnEnable() => Calls.Add("enable");

    public void OnDisable() => Calls.Add("disable");

    public void OnDestroy() => Calls.Add("destroy");

    public void OnPointerDown(PointerEventData eventData) => Calls.Add("down");

    public void OnContactBegin(Contact contact) => Calls.Add("contact");

    public void OnContactEnd(Contact contact)
    {
    }
}

public sealed class AddsWitnessOnCreate : Behaviour, IOnCreate
{
    public void OnCreate() => SceneObject.AddComponent<Witness>();
}

public sealed class AddsWitnessOnEnable : Behaviour, IOnEnable
{
    public void OnEnable() => SceneObject.AddComponent<Witness>();
}

public sealed class AddsWitnessOnDestroy : Behaviour, IOnDestroy
{
    /// <summary>
    /// The owner is already being destroyed when this runs, so this is an addition that has to be
    /// refused.
    /// </summary>
    public void OnDestroy() => SceneObject.AddComponent<Witness>();
}

public sealed class AddsChildOnDisable : Behaviour, IOnDisable
{
    /// <summary>
    /// Parents the new object to the one being disabled. The name lets a test look for it among the
    /// scene's roots.
    /// </summary>
    public void OnDisable() => _ = new SceneObject("Late", Transform);
}

/// <summary>Destroys <see cref="Target"/> at once when it is disabled.</summary>
public sealed class DestroysOnDisable : Behaviour, IOnDisable
{
    public PlatformObject? Target { get; set; }

    public void OnDisable() => DestroyImmediate(Target);
}

public sealed class DestroysOnPointerDown : Behaviour, IPointerDownHandler
{
    public PlatformObject? Target { get; set; }

    public void OnPointerDown(PointerEventData eventData) => DestroyImmediate(Target);
}

public sealed class DestroysOnContact : Behaviour, IOnContact
{
    public PlatformObject? Target { get; set; }

    public void OnContactBegin(Contact contact) => DestroyImmediate(Target);

    public void OnContactEnd(Contact contact)
    {
    }
}

public sealed class AddsWitnessOnPointerDown : Behaviour, IPointerDownHandler
{
    public Witness? Added { get; private set; }

    /// <summary>
    /// Adds a witness on the first press only; later presses keep the same one, so its record can
    /// be followed from press to press.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => Added ??= SceneObject.AddComponent<Witness>();
}

public sealed class DestroysOwnObjectOnContact : Behaviour, IOnContact
{
    public void OnContactBegin(Contact contact) => DestroyImmediate(SceneObject);

    public void OnContactEnd(Contact contact)
    {
    }
}
