namespace Hopfall.Tests;

/// <summary>Keys with every event token set to a recognisable value.</summary>
internal sealed class TokenKeys : AdKeys
{
    public override string? AdjustAppToken => "apptoken";

    public override string? AdjustEngagementEventToken => "engage";

    public override string? AdjustGenericEventToken => "generic";

    public override string? AdjustLevelEndEventToken => "end";

    public override string? AdjustLevelLoopEventToken => "loop";

    public override string? AdjustLevelStartEventToken => "start";

    public override string? AdjustSessionStartEventToken => "session";
}

/// <summary>A backend that records what reaches it, user properties as "(properties)".</summary>
internal sealed class FakeFirebase : IFirebaseWrapper
{
    public bool Initializing { get; set; }

    public bool Ready { get; set; } = true;

    public List<string> Received { get; } = new();

    public List<Analytics.Event> Events { get; } = new();

    public List<Analytics.UserProperty> UserProperties { get; } = new();

    public void SendEvent(Analytics.Event data)
    {
        Events.Add(data);
        Received.Add(data.Name ?? "");
    }

    public void SendUserProperty(Analytics.UserProperty data)
    {
        UserProperties.Add(data);
        Received.Add("(properties)");
    }
}

internal static class AttributionRecords
{
    public static List<AttributionEvent> Events(this AdjustWrapper wrapper) =>
        wrapper.Client!.Recorder.Records.OfType<AttributionEvent>().ToList();

    /// <summary>The events built from analytics records, by their "event_name"; token events are left out.</summary>
    public static List<string> EventNames(this AdjustWrapper wrapper) =>
        wrapper.Events().Where(e => e.CallbackParameters.Count > 0).Select(e => e.CallbackParameters[0].Value).ToList();
}
