using System.Collections.Concurrent;
using System.Reflection;

namespace Hopfall.Platform;

/// <summary>
/// Copies one value-type field from an object to another of its type without boxing the value, as
/// <see cref="FieldInfo.GetValue"/> and <see cref="FieldInfo.SetValue(object, object)"/> do: cloning a
/// floor of blocks otherwise leaves a box behind for every number, flag, vector and colour it copies.
/// </summary>
internal static class PlainFieldCopy
{
    private static readonly ConcurrentDictionary<Type, Copier> s_copiers = new();
    private static readonly MethodInfo s_copy = typeof(PlainFieldCopy).GetMethod(nameof(Copy), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <param name="field">The field as a one-element path, the form <see cref="TypedReference.MakeTypedReference"/> takes.</param>
    public delegate void Copier(object from, object to, FieldInfo[] field);

    /// <summary>The copier for fields of <paramref name="valueType"/>, made once per type.</summary>
    public static Copier For(Type valueType) =>
        s_copiers.GetOrAdd(valueType, static type => s_copy.MakeGenericMethod(type).CreateDelegate<Copier>());

    private static void Copy<T>(object from, object to, FieldInfo[] field) where T : struct =>
        __refvalue(TypedReference.MakeTypedReference(to, field), T) = __refvalue(TypedReference.MakeTypedReference(from, field), T);
}
