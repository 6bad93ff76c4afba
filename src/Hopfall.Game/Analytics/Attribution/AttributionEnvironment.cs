namespace Hopfall;

/// <summary>Which of the attribution service's environments a client reports to.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}
