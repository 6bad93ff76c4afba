using System.Globalization;
using System.Text;

namespace Hopfall;

public sealed partial class AdjustWrapper
{
    /// <summary>A copy of one attribution report; the wrapper logs it through <see cref="ToString"/>.</summary>
    public sealed class AttributionInfo
    {
        public string? AdId { get; init; }

        public string? Network { get; init; }

        public string? AdGroup { get; init; }

        public string? Campaign { get; init; }

        public string? Creative { get; init; }

        public string? ClickLabel { get; init; }

        public string? TrackerName { get; init; }

        public string? TrackerToken { get; init; }

        public string? CostType { get; init; }

        public double? CostAmount { get; init; }

        public string? CostCurrency { get; init; }

        /// <summary>A header line, then one tab-indented line per field; no cost amount prints as 0.</summary>
        public override string ToString()
        {
            // The header's spelling is what log readers already search for.
            var text = new StringBuilder("[AttributeionInfo]\n");
            Line(text, "AdId", AdId);
            Line(text, "Network", Network);
            Line(text, "AdGroup", AdGroup);
            Line(text, "Campaign", Campaign);
            Line(text, "Creative", Creative);
            Line(text, "ClickLabel", ClickLabel);
            Line(text, "TrackerName", TrackerName);
            Line(text, "TrackerToken", TrackerToken);
            Line(text, "CostType", CostType);
            Line(text, "CostAmount", (CostAmount ?? 0).ToString("G15", CultureInfo.InvariantCulture));
            Line(text, "CostCurrency", CostCurrency);
            return text.ToString();
        }

        private static void Line(StringBuilder text, string label, string? value) =>
            text.Append('\t').Append(label).Append(": ").Append(value).Append('\n');
    }
}
