using System.Text.Json;

namespace Hopfall;

/// <summary>How the attribution client starts: app token, environment, cost data and the attribution callback.</summary>
public sealed class AttributionConfig : AttributionRecord
{
    public AttributionConfig(string? appToken, AttributionEnvironment environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    /// <summary>A secret of the account: the outbox and the log only ever show it masked.</summary>
    public string? AppToken { get; }

    public AttributionEnvironment Environment { get; }

    /// <summary>Whether attribution reports should carry cost data.</summary>
    public bool NeedsCost { get; set; }

    public Action<AttributionReport>? AttributionChanged { get; private set; }

    /// <summary>The name of the object the callback belongs to; recorded for the reader of the outbox.</summary>
    public string? AttributionChangedTarget { get; private set; }

    internal override string Kind => "start";

    public void SetAttributionChangedHandler(Action<AttributionReport> handler, string target)
    {
        AttributionChanged = handler;
        AttributionChangedTarget = target;
    }

    /// <summary>Shows at most a third of the secret, and never more than four characters, then an ellipsis.</summary>
    internal static string? Mask(string? secret) =>
        string.IsNullOrEmpty(secret) ? secret : secret[..Math.Min(4, secret.Length / 3)] + "…";

    internal override void WriteFields(Utf8JsonWriter writer)
    {
        writer.WriteString("appToken", Mask(AppToken));
        writer.WriteString("environment", Environment.ToString());
        writer.WriteBoolean("needsCost", NeedsCost);
        writer.WriteString("callbackTarget", AttributionChangedTarget);
    }
}
