namespace Hopfall.Platform;

/// <summary>
/// What code would otherwise keep in a static field, kept by the runtime instead: one value per type,
/// gone with the runtime, and never shared between runtimes (tests run side by side, each on its own).
/// </summary>
public sealed class StaticStore
{
    private readonly Dictionary<Type, object> _values = new();

    public T? Get<T>() where T : class => _values.TryGetValue(typeof(T), out var value) ? (T)value : null;

    /// <summary>Sets the value of <typeparamref name="T"/>; null removes it.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value is null)
        {
            _values.Remove(typeof(T));
        }
        else
        {
            _values[typeof(T)] = value;
        }
    }
}
