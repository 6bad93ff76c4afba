using System.Reflection;

namespace Hopfall.Tests;

/// <summary>
/// Reaches a component's private fields: sets authored ones on pieces built in code, as a template file
/// would, and reads state that the game keeps to itself.
/// </summary>
internal static class FieldAccess
{
    public static T With<T>(this T target, string field, object? value) where T : class
    {
        Find(target, field).SetValue(target, value);
        return target;
    }

    public static TValue Read<TValue>(this object target, string field) => (TValue)Find(target, field).GetValue(target)!;

    private static FieldInfo Find(object target, string field)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is { } info)
            {
                return info;
            }
        }

        throw new ArgumentException($"{target.GetType().Name} has no field {field}.", nameof(field));
    }
}
