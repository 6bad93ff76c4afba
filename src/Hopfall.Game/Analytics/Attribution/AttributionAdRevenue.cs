using System.Globalization;
using System.Text.Json;

namespace Hopfall;

/// <summary>One ad-revenue record for the attribution client: source, revenue and currency, network, ad unit and placement.</summary>
public sealed class AttributionAdRevenue : AttributionRecord
{
    public AttributionAdRevenue(string source)
    {
        Source = source;
    }

    public string Source { get; }

    public double? Revenue { get; private set; }

    public string? Currency { get; private set; }

    public string? Network { get; set; }

    public string? AdUnit { get; set; }

    public string? Placement { get; set; }

    internal override string Kind => "adRevenue";

    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency;
    }

    internal override void WriteFields(Utf8JsonWriter writer)
    {
        writer.WriteString("source", Source);
        if (Revenue is not { } revenue)
        {
            writer.WriteNull("revenue");
        }
        else if (double.IsFinite(revenue))
        {
            writer.WriteNumber("revenue", revenue);
        }
        else
        {
            // JSON has no NaN or infinity; a mediation layer that reports one still gets its line.
            writer.WriteString("revenue", revenue.ToString(CultureInfo.InvariantCulture));
        }

        writer.WriteString("currency", Currency);
        writer.WriteString("network", Network);
        writer.WriteString("adUnit", AdUnit);
        writer.WriteString("placement", Placement);
    }
}
