namespace Hopfall;

/// <summary>An attribution as the attribution service reports it to the client's callback.</summary>
public sealed class AttributionReport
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

    /// <summary>None when the report carries no cost data.</summary>
    public double? CostAmount { get; init; }

    public string? CostCurrency { get; init; }
}
