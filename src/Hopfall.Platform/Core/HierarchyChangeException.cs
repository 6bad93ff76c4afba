namespace Hopfall.Platform;

/// <summary>
/// A hook tried to change the hierarchy in a way that cannot be allowed: adding a component or a child
/// to an object while it is being destroyed would leave a live part on a dead object. The message names
/// the object and the hook that tried.
/// </summary>
public sealed class HierarchyChangeException : InvalidOperationException
{
    public HierarchyChangeException(string message) : base(message)
    {
    }
}
