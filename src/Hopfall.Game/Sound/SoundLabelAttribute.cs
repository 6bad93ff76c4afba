namespace Hopfall;

/// <summary>The display name under which authoring tools list a sound key.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SoundLabelAttribute(string label) : Attribute
{
    public string Label { get; } = label;
}
