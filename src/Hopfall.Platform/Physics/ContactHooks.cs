namespace Hopfall.Platform;

/// <summary>
/// After each physics step, for each collider pair of this object's body that began, went on or stopped
/// touching. Runs on the object that carries the rigid body (or the collider's own object when it has none).
/// </summary>
public interface IOnContact
{
    void OnContactBegin(Contact contact);

    void OnContactContinue(Contact contact);

    void OnContactEnd(Contact contact);
}

/// <summary>
/// After each physics step, for each trigger overlap of this object's body that began, went on or ended;
/// <c>other</c> is the collider on the far side. Runs on the same object as <see cref="IOnContact"/>.
/// </summary>
public interface IOnTrigger
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other);

    void OnTriggerExit(Collider other);
}
