using System.Text.Json;

namespace Hopfall;

/// <summary>Something the attribution client would send: its start, an event or an ad-revenue record.</summary>
public abstract class AttributionRecord
{
    private protected AttributionRecord()
    {
    }

    /// <summary>The record's kind in the outbox ("start", "event", "adRevenue").</summary>
    internal abstract string Kind { get; }

    /// <summary>Writes the record's own members into the outbox line, which the recorder has opened.</summary>
    internal abstract void WriteFields(Utf8JsonWriter writer);
}
