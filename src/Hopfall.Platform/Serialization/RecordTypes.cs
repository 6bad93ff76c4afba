using System.Collections;
using System.Reflection;

namespace Hopfall.Platform;

/// <summary>What counts as a record, for content files and <see cref="FieldJson"/> alike.</summary>
internal static class RecordTypes
{
    /// <summary>
    /// A plain class or struct of our own that can be created empty and is copied field by field. Framework
    /// types (DateTime, Guid, dictionaries), collections, delegates, and scene objects, components and assets
    /// are refused rather than stored as an empty or partial object.
    /// </summary>
    public static bool IsRecord(Type type)
    {
        var isFrameworkType = type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));
        return !isFrameworkType
            && (type.IsClass || (type.IsValueType && !type.IsPrimitive && !type.IsEnum))
            && !type.IsAbstract
            && !type.IsArray
            && !type.ContainsGenericParameters
            && !typeof(Delegate).IsAssignableFrom(type)
            && !typeof(IEnumerable).IsAssignableFrom(type)
            && !typeof(PlatformObject).IsAssignableFrom(type)
            && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);
    }
}
