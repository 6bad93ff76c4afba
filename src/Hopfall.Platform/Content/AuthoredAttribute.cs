namespace Hopfall.Platform;

/// <summary>
/// Marks a field as authored content: templates and data assets set it by name, and cloning copies it
/// (values copied, references inside the cloned hierarchy remapped, assets shared, records and lists
/// copied). Fields without the mark are run-time state and keep what the constructor gives them.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
    /// <summary>An earlier name of the field that content may still use; it sets the field like its own name.</summary>
    public string? FormerName { get; set; }
}
