using System.Text.Json;

namespace Hopfall;

/// <summary>One event for the attribution client: an event token and callback parameters in the order they were added.</summary>
public sealed class AttributionEvent : AttributionRecord
{
    private readonly List<(string Key, string Value)> _callbackParameters = new();

    public AttributionEvent(string? token)
    {
        Token = token;
    }

    public string? Token { get; }

    public IReadOnlyList<(string Key, string Value)> CallbackParameters => _callbackParameters;

    internal override string Kind => "event";

    /// <summary>Adds a parameter; a value of none travels as "". Repeated keys are kept, in order.</summary>
    public void AddCallbackParameter(string key, string? value) => _callbackParameters.Add((key, value ?? ""));

    internal override void WriteFields(Utf8JsonWriter writer)
    {
        writer.WriteString("token", Token);
        writer.WriteStartArray("callbackParameters");
        foreach (var (key, value) in _callbackParameters)
        {
            writer.WriteStartObject();
            writer.WriteString("key", key);
            writer.WriteString("value", value);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }
}
