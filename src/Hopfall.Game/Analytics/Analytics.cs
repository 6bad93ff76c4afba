namespace Hopfall;

/// <summary>
/// The analytics events of one app run, in a first-in, first-out queue. Nothing leaves the queue until
/// a backend is set and has finished initialising; then every queued event goes, in arrival order, to
/// the backend (only while it reports ready) and always to the attribution wrapper. The owner calls
/// <see cref="ManualUpdate"/> every frame so that events leave as soon as the backend is up.
/// </summary>
/// <remarks>Main thread only. Nothing is ever dropped from the queue except by sending it.</remarks>
public sealed partial class Analytics
{
    private readonly Queue<Event> _eventQueue = new();
    private readonly AdjustWrapper _adjust;
    private UserProperty? _userProperty;
    private bool _userPropertySent;
    private IFirebaseWrapper? _firebase;

    public Analytics(AdjustWrapper adjust)
    {
        ArgumentNullException.ThrowIfNull(adjust);
        _adjust = adjust;
    }

    /// <summary>Stores the backend (replacing any earlier one); sends nothing by itself.</summary>
    public void SetFirebase(IFirebaseWrapper firebase) => _firebase = firebase;

    /// <summary>Queues the start-of-run events: "tr_first_open" on the first run, "tr_session_start" on every run.</summary>
    public void Initialize(bool firstOpen)
    {
        var version = new Param("version", AppVersion.Text);
        if (firstOpen)
        {
            AddEvent("tr_first_open", version);
        }

        AddEvent("tr_session_start", version);
    }

    public void ManualUpdate() => TrySend();

    public void AddEvent(EventType eventType, params Param[] parameters) => Enqueue(new Event(eventType, parameters));

    public void AddEvent(string customEventName, params Param[] parameters) => Enqueue(new Event(customEventName, parameters));

    public void AddErrorEvent(string message) => AddEvent("tr_error", new Param("arg", message));

    /// <summary>Queues "tr_revenue" and reports the revenue to the attribution wrapper at once, whether or not the event can leave yet.</summary>
    public void AddRevenueEvent(string userPlacement, double revenue, string networkName, string adUnitId, string maxPlacement)
    {
        AddEvent("tr_revenue", new Param("placement", userPlacement), new Param("revenue", revenue));
        _adjust.SendMaxRevenueEvent(revenue, networkName, adUnitId, maxPlacement);
    }

    /// <summary>
    /// Stores the user properties. They are sent once per queue, before the first events that leave;
    /// a set stored after that is kept but never sent.
    /// </summary>
    public void SetUserProperty(IEnumerable<(string Key, string Value)> properties)
    {
        _userProperty = new UserProperty(properties);
        TrySend();
    }

    private void Enqueue(Event data)
    {
        _eventQueue.Enqueue(data);
        TrySend();
    }

    private void TrySend()
    {
        if (_firebase is null || _firebase.Initializing)
        {
            return;
        }

        if (!_userPropertySent && _userProperty is { } properties)
        {
            if (_firebase.Ready)
            {
                _firebase.SendUserProperty(properties);
            }

            _adjust.SendUserProperty(properties);
            _userPropertySent = true;
        }

        while (_eventQueue.TryDequeue(out var data))
        {
            if (_firebase.Ready)
            {
                _firebase.SendEvent(data);
            }

            _adjust.SendEvent(data);
        }
    }
}
