using System.Reflection;

namespace Hopfall.Platform;

/// <summary>
/// The component, asset and record types that content files may name: by simple name, or by full
/// name where two namespaces share a simple name and neither is named by <see cref="ContentNamespaceAttribute"/>.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _preferredNamespaces = new(StringComparer.Ordinal) { typeof(TypeRegistry).Namespace! };

    public TypeRegistry(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Prepend(typeof(TypeRegistry).Assembly).Distinct())
        {
            Register(assembly);
        }
    }

    /// <summary>Every type content may name, by full name.</summary>
    public IEnumerable<Type> Types => _byFullName.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => pair.Value);

    public void Register(Assembly assembly)
    {
        foreach (var preferred in assembly.GetCustomAttributes<ContentNamespaceAttribute>())
        {
            _preferredNamespaces.Add(preferred.Name);
        }

        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(PlatformObject).IsAssignableFrom(type) ||
                _byFullName.ContainsKey(type.FullName!))
            {
                continue;
            }

            _byFullName[type.FullName!] = type;
            if (!_bySimpleName.TryGetValue(type.Name, out var list))
            {
                _bySimpleName[type.Name] = list = new List<Type>();
            }

            list.Add(type);
        }
    }

    /// <summary>Finds a type by name; the error says why when there is none or more than one.</summary>
    public bool TryResolve(string name, out Type type, out string error)
    {
        if (_byFullName.TryGetValue(name, out type!))
        {
            error = "";
            return true;
        }

        if (_bySimpleName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
            {
                type = candidates[0];
                error = "";
                return true;
            }

            var preferred = candidates.Where(t => t.Namespace is { } space && _preferredNamespaces.Contains(space)).ToList();
            if (preferred.Count == 1)
            {
                type = preferred[0];
                error = "";
                return true;
            }

            error = $"the type name '{name}' is ambiguous; use one of {string.Join(", ", candidates.Select(c => c.FullName))}";
            return false;
        }

        error = $"unknown type '{name}'";
        return false;
    }
}
