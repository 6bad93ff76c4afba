namespace Hopfall.Platform;

/// <summary>An authored click listener: a public parameterless method of a component, called by name.</summary>
public sealed class ButtonCall
{
    [Authored]
    public Component? target;

    [Authored]
    public string method = "";
}
