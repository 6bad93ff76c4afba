using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The game's own stand-in for the attribution service's SDK. It offers the operations the attribution
/// wrapper needs (start with a configuration, track events and ad revenue, the device id, the
/// attribution callback) and sends nothing anywhere: every record goes to its
/// <see cref="Recorder"/>, which keeps it in memory, logs it and appends it to
/// "attribution-outbox.jsonl" in the runtime's data directory.
/// </summary>
/// <remarks>
/// The device id is none until the client starts; then it is a random id made once per data
/// directory and kept in the preferences store, so every later run reports the same one.
/// Main thread only.
/// </remarks>
public sealed class AttributionClient
{
    public const string OutboxFileName = "attribution-outbox.jsonl";

    internal const string DeviceIdKey = "Hopfall.Attribution.DeviceId";

    private readonly Runtime _runtime;
    private AttributionConfig? _config;

    public AttributionClient(Runtime runtime)
    {
        _runtime = runtime;
        Recorder = new AttributionRecorder(
            Path.Combine(runtime.Options.DataDirectory, OutboxFileName), runtime.Logger, () => runtime.Clock.LocalNow());
    }

    public AttributionRecorder Recorder { get; }

    /// <summary>The configuration the client was started with; none before <see cref="Start"/>.</summary>
    public AttributionConfig? Config => _config;

    /// <summary>The device's id for attribution; none until <see cref="Start"/>.</summary>
    public string? DeviceId { get; private set; }

    public void Start(AttributionConfig config)
    {
        if (_config is not null)
        {
            _runtime.Logger.Write(LogLevel.Warning, "[AttributionClient] Already started; the second start is ignored.");
            return;
        }

        _config = config;
        DeviceId = LoadOrCreateDeviceId();
        Recorder.Append(config);
    }

    public void TrackEvent(AttributionEvent data) => Recorder.Append(data);

    public void TrackAdRevenue(AttributionAdRevenue data) => Recorder.Append(data);

    /// <summary>Hands a report to the registered callback, as the service does when the attribution changes (tests and tools).</summary>
    internal void DeliverAttribution(AttributionReport report) => _config?.AttributionChanged?.Invoke(report);

    private string LoadOrCreateDeviceId()
    {
        var stored = _runtime.Prefs.GetString(DeviceIdKey);
        if (stored.Length > 0)
        {
            return stored;
        }

        var created = PlatformGuid.NewGuid().ToString("N");
        _runtime.Prefs.SetString(DeviceIdKey, created);
        _runtime.Prefs.Save();
        return created;
    }
}
