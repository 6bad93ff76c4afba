namespace Hopfall.Platform;

/// <summary>
/// Names the namespace of a content assembly whose types content files name by their simple name:
/// when a simple name is shared with a type of another namespace, this one wins the tie and the other
/// needs its full name. The platform's own namespace always wins.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class ContentNamespaceAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
