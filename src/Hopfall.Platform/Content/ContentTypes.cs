using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Hopfall.Platform;

/// <summary>One authored field as a content file sets it: its JSON name, the kind of value it takes, and what it holds when the file leaves it out.</summary>
public sealed record AuthoredFieldInfo(string Name, string Type, string Default);

/// <summary>A type that content files name, with its authored fields in the order the loader applies them.</summary>
public sealed record ContentTypeInfo(string Name, string Kind, IReadOnlyList<AuthoredFieldInfo> Fields);

/// <summary>
/// Describes, from the code, every component, data asset and record that content may name, so the
/// description of the content format cannot go stale. Defaults are read from a freshly constructed
/// instance, as the loader starts from one; call it with a runtime current on the thread, since some
/// components' constructors reach for it.
/// </summary>
public static class ContentTypes
{
    public static IReadOnlyList<ContentTypeInfo> Describe(TypeRegistry registry)
    {
        var described = new List<ContentTypeInfo>();
        var records = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in registry.Types)
        {
            if (typeof(Transform).IsAssignableFrom(type) && type != typeof(Transform) && FieldPlan.For(type).Fields.Count == 0)
            {
                continue;
            }

            var info = Describe(type, typeof(Component).IsAssignableFrom(type) ? "component" : "asset", records);

            // A content file names a type by its simple name unless that name means another type.
            var byName = registry.TryResolve(type.Name, out var named, out _) && named == type;
            described.Add(byName ? info : info with { Name = type.FullName! });
        }

        // Records are described once each, after the types that hold them, however deep they nest.
        var done = new HashSet<Type>();
        while (records.Values.FirstOrDefault(r => !done.Contains(r)) is { } record)
        {
            done.Add(record);
            described.Add(Describe(record, "record", records));
        }

        return described;
    }

    private static ContentTypeInfo Describe(Type type, string kind, SortedDictionary<string, Type> records)
    {
        var instance = Construct(type);
        var fields = new List<AuthoredFieldInfo>();
        foreach (var field in FieldPlan.For(type).Fields)
        {
            Collect(field.FieldType, records);
            var value = instance is null ? null : field.GetValue(instance);
            fields.Add(new AuthoredFieldInfo(field.Name, TypeName(field.FieldType), instance is null ? "?" : Format(value)));
        }

        return new ContentTypeInfo(Name(type), kind, fields);
    }

    private static void Collect(Type type, SortedDictionary<string, Type> records)
    {
        switch (FieldPlan.KindOf(type))
        {
            case ValueKind.Record:
                records.TryAdd(Name(type), type);
                break;
            case ValueKind.List or ValueKind.Array:
                Collect(FieldPlan.ElementType(type), records);
                break;
        }
    }

    private static object? Construct(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception exception) when (exception is TargetInvocationException or MissingMethodException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string Name(Type type) => type.IsNested ? $"{Name(type.DeclaringType!)}.{type.Name}" : type.Name;

    private static string TypeName(Type type) => FieldPlan.KindOf(type) switch
    {
        ValueKind.Plain => PlainName(type),
        ValueKind.SceneReference => $"{Name(type)} (ref or asset)",
        ValueKind.Asset => $"{Name(type)} (asset)",
        ValueKind.Curve => "curve",
        ValueKind.List or ValueKind.Array => $"list of {TypeName(FieldPlan.ElementType(type))}",
        _ => $"{Name(type)} (record)",
    };

    private static string PlainName(Type type) => type switch
    {
        _ when type == typeof(float) => "float",
        _ when type == typeof(double) => "double",
        _ when type == typeof(int) => "int",
        _ when type == typeof(long) => "long",
        _ when type == typeof(bool) => "bool",
        _ when type == typeof(string) => "string",
        _ when type == typeof(Vector2) => "vector2",
        _ when type == typeof(Vector3) => "vector3",
        _ when type == typeof(Vector4) => "vector4",
        _ when type == typeof(Quaternion) => "quaternion",
        _ when type == typeof(Color) => "colour",
        _ when type.IsEnum => $"{Name(type)} ({string.Join(" | ", Enum.GetNames(type))})",
        _ => Name(type),
    };

    private static string Format(object? value) => value switch
    {
        null => "none",
        string text => $"\"{text}\"",
        bool flag => flag ? "true" : "false",
        float number => number.ToString("R", CultureInfo.InvariantCulture),
        double number => number.ToString("R", CultureInfo.InvariantCulture),
        IFormattable number when value.GetType().IsPrimitive => number.ToString(null, CultureInfo.InvariantCulture),
        Enum name => name.ToString(),
        Vector2 v => Numbers(v.X, v.Y),
        Vector3 v => Numbers(v.X, v.Y, v.Z),
        Vector4 v => Numbers(v.X, v.Y, v.Z, v.W),
        Quaternion q => Numbers(q.X, q.Y, q.Z, q.W),
        Color c => Numbers(c.r, c.g, c.b, c.a),
        AnimationCurve => "curve",
        System.Collections.ICollection { Count: 0 } => "[]",
        System.Collections.ICollection list => $"[{list.Count} items]",
        _ when RecordTypes.IsRecord(value.GetType()) => "{ }",
        _ => value.ToString() ?? "none",
    };

    private static string Numbers(params float[] values) =>
        "[" + string.Join(", ", values.Select(v => v.ToString("R", CultureInfo.InvariantCulture))) + "]";
}
