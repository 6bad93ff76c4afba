namespace Hopfall.Platform;

/// <summary>
/// After each physics step, for each collider pair of this object's body that began or stopped touching.
/// Runs on the object that carries the rigid body (or the collider's own object when it has none).
/// </summary>
public interface IOnContact
{
    void OnContactBegin(Contact contact);

    void OnContactEnd(Contact contact);
}

/// <summary>
/// After each physics step, for each collider pair of this object's body that went on touching; on the
/// same object as <see cref="IOnContact"/>. A hook of its own because every resting pair goes on touching
/// at every step: a pair none of whose objects listens costs nothing then.
/// </summary>
public interface IOnContactContinue
{
    void OnContactContinue(Contact contact);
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
