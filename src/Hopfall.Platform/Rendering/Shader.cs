namespace Hopfall.Platform;

/// <summary>
/// A shader the backend can draw with, found by name. Materials name their shader; the handle only
/// says that the backend has it. Property ids are process-wide, so they may be kept in static fields.
/// </summary>
public sealed class Shader
{
    public const string Lit = "Hopfall/Lit";
    public const string Unlit = "Hopfall/Unlit";
    public const string Particle = "Hopfall/Particle";
    public const string Sky = "Hopfall/Sky";

    private static readonly Dictionary<string, int> s_propertyIds = new(StringComparer.Ordinal);

    internal Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The shader of that name in the current runtime, or none when the backend has no such shader.</summary>
    public static Shader? Find(string name) => Runtime.Current.Rendering.Shaders.Find(name);

    /// <summary>A stable id for a property name, the same on every thread for the life of the process.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_propertyIds)
        {
            if (!s_propertyIds.TryGetValue(name, out var id))
            {
                id = s_propertyIds.Count + 1;
                s_propertyIds.Add(name, id);
            }

            return id;
        }
    }

    public override string ToString() => Name;
}
