using System.Globalization;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Starts the attribution client and turns analytics records and level milestones into attribution
/// events; keeps and logs the last attribution reported. Its owner (the CPI test kit) calls
/// <see cref="ManualStart()"/> once before anything else and <see cref="ManualUpdate"/> every frame.
/// </summary>
/// <remarks>
/// Token events go out only when the key provider has a token for them. Events built from analytics
/// records use the generic token whatever it holds and carry "event_name" and "adid" first.
/// Operations called before <see cref="ManualStart()"/> are dropped with a warning.
/// </remarks>
public sealed partial class AdjustWrapper : Component
{
    private const string RevenueSource = "applovin_max_sdk";
    private const string RevenueCurrency = "USD";

    [Authored(FormerName = "_engagementEventInterval")]
    private float engagementEventInterval = 30f;

    private AdKeys? _adKeys;

    // Scaled seconds towards the next engagement event.
    private float _time;

    private AttributionClient? _client;

    /// <summary>The last attribution reported; none until the first report.</summary>
    public AttributionInfo? Attribution { get; private set; }

    /// <summary>The client this wrapper started; none before <see cref="ManualStart()"/>.</summary>
    public AttributionClient? Client => _client;

    /// <summary>Starts the attribution client with the keys of the first key provider found.</summary>
    public void ManualStart() => ManualStart(AdKeys.Instantiate());

    internal void ManualStart(AdKeys adKeys)
    {
        _adKeys = adKeys;
        var config = new AttributionConfig(adKeys.AdjustAppToken, AttributionEnvironment.Production) { NeedsCost = true };
        config.SetAttributionChangedHandler(OnAttributionChanged, SceneObject.Name);
        _client = new AttributionClient(Runtime.Current);
        _client.Start(config);
        SendEvent(adKeys.AdjustSessionStartEventToken);
    }

    /// <summary>The engagement timer: at most one engagement event per frame; the overshoot is kept.</summary>
    public void ManualUpdate()
    {
        if (_adKeys is null)
        {
            return;
        }

        _time += Time.DeltaTime;
        if (_time >= engagementEventInterval)
        {
            SendEvent(_adKeys.AdjustEngagementEventToken);
            _time -= engagementEventInterval;
        }
    }

    public void OnLevelStart()
    {
        if (IsStarted(nameof(OnLevelStart)))
        {
            SendEvent(_adKeys!.AdjustLevelStartEventToken);
        }
    }

    public void OnLevelEnd(bool justLooped)
    {
        if (!IsStarted(nameof(OnLevelEnd)))
        {
            return;
        }

        SendEvent(_adKeys!.AdjustLevelEndEventToken);
        if (justLooped)
        {
            SendEvent(_adKeys.AdjustLevelLoopEventToken);
        }
    }

    public void SendEvent(Analytics.Event data)
    {
        if (!IsStarted(nameof(SendEvent)))
        {
            return;
        }

        var adjustEvent = GenerateGenericEvent(data.Name);
        foreach (var param in data.Parameters)
        {
            AddParameter(adjustEvent, param);
        }

        _client!.TrackEvent(adjustEvent);
    }

    public void SendUserProperty(Analytics.UserProperty data)
    {
        if (!IsStarted(nameof(SendUserProperty)))
        {
            return;
        }

        var adjustEvent = GenerateGenericEvent("user_properties");
        foreach (var (key, value) in data.Pairs)
        {
            adjustEvent.AddCallbackParameter(key, value);
        }

        _client!.TrackEvent(adjustEvent);
    }

    public void SendMaxRevenueEvent(double revenue, string networkName, string adUnitId, string placement)
    {
        if (!IsStarted(nameof(SendMaxRevenueEvent)))
        {
            return;
        }

        var adRevenue = new AttributionAdRevenue(RevenueSource) { Network = networkName, AdUnit = adUnitId, Placement = placement };
        adRevenue.SetRevenue(revenue, RevenueCurrency);
        _client!.TrackAdRevenue(adRevenue);
    }

    private static void AddParameter(AttributionEvent adjustEvent, Analytics.Param param)
    {
        var key = param.Key;
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        var value = param.ValueType switch
        {
            Analytics.ValueType.Float => param.FloatValue.ToString("F18", CultureInfo.InvariantCulture),
            Analytics.ValueType.Int => param.IntValue.ToString(CultureInfo.InvariantCulture),
            _ => param.StringValue,
        };
        adjustEvent.AddCallbackParameter(key, value);
    }

    private void SendEvent(string? token)
    {
        if (string.IsNullOrEmpty(token))
        {
            return;
        }

        _client!.TrackEvent(new AttributionEvent(token));
    }

    private AttributionEvent GenerateGenericEvent(string? eventName)
    {
        var adjustEvent = new AttributionEvent(_adKeys!.AdjustGenericEventToken);
        adjustEvent.AddCallbackParameter("event_name", eventName);
        adjustEvent.AddCallbackParameter("adid", _client!.DeviceId);
        return adjustEvent;
    }

    private void OnAttributionChanged(AttributionReport attribution)
    {
        Attribution = new AttributionInfo
        {
            AdId = attribution.AdId,
            Network = attribution.Network,
            AdGroup = attribution.AdGroup,
            Campaign = attribution.Campaign,
            Creative = attribution.Creative,
            ClickLabel = attribution.ClickLabel,
            TrackerName = attribution.TrackerName,
            TrackerToken = attribution.TrackerToken,
            CostType = attribution.CostType,
            CostAmount = attribution.CostAmount,
            CostCurrency = attribution.CostCurrency,
        };
        Log.Info(Attribution.ToString());
    }

    private bool IsStarted(string operation)
    {
        if (_adKeys is not null)
        {
            return true;
        }

        Log.Warning($"[AdjustWrapper] {operation} before ManualStart; dropped.");
        return false;
    }
}
