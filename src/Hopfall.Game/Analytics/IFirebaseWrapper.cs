namespace Hopfall;

/// <summary>
/// The analytics backend as the event queue sees it. The game ships no implementation: a host that
/// has a backend supplies one through <see cref="Analytics.SetFirebase"/>; until then the queue keeps
/// every event.
/// </summary>
public interface IFirebaseWrapper
{
    /// <summary>True while the backend is still starting; the queue sends nothing meanwhile.</summary>
    bool Initializing { get; }

    /// <summary>True when the backend accepts data; what it is sent while not ready is lost for it.</summary>
    bool Ready { get; }

    void SendEvent(Analytics.Event data);

    void SendUserProperty(Analytics.UserProperty data);
}
