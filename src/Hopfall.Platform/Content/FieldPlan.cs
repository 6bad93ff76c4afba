using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Hopfall.Platform;

/// <summary>How the loader and the cloner treat one kind of field value.</summary>
internal enum ValueKind
{
    /// <summary>An immutable value: primitives, strings, enums, vectors, colours.</summary>
    Plain,

    /// <summary>A scene object or component: remapped inside a cloned hierarchy, shared otherwise.</summary>
    SceneReference,

    /// <summary>An asset or a template: always shared.</summary>
    Asset,

    Curve,
    List,
    Array,

    /// <summary>A plain serializable record: copied field by field.</summary>
    Record,
}

/// <summary>The authored fields of one type, found once by reflection and cached.</summary>
internal sealed class FieldPlan
{
    private static readonly ConcurrentDictionary<Type, FieldPlan> s_plans = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> s_kinds = new();
    private static readonly ConcurrentDictionary<Type, Type> s_elementTypes = new();
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> s_listMakers = new();
    private static readonly ConcurrentDictionary<Type, Func<IList, IList>> s_listCopiers = new();
    private static readonly MethodInfo s_makeList = typeof(FieldPlan).GetMethod(nameof(MakeList), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_copyList = typeof(FieldPlan).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Dictionary<string, FieldInfo> _byName;

    private FieldPlan(Type type, IReadOnlyList<FieldInfo> fields)
    {
        Type = type;
        Fields = fields;
        _byName = fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var field in fields)
        {
            if (field.GetCustomAttribute<AuthoredAttribute>()?.FormerName is { } former)
            {
                _byName.Add(former, field);
            }
        }
    }

    public Type Type { get; }

    public IReadOnlyList<FieldInfo> Fields { get; }

    public FieldInfo? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Components and assets: the fields marked <see cref="AuthoredAttribute"/>, base classes first.
    /// Records: their public instance fields and marked fields.
    /// </summary>
    public static FieldPlan For(Type type) => s_plans.GetOrAdd(type, Build);

    /// <summary>Cached: cloning asks for every field and element it copies.</summary>
    public static ValueKind KindOf(Type type) => s_kinds.GetOrAdd(type, Classify);

    private static ValueKind Classify(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) ||
            type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) ||
            type == typeof(Quaternion) || type == typeof(Color))
        {
            return ValueKind.Plain;
        }

        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
        {
            return ValueKind.SceneReference;
        }

        if (typeof(PlatformObject).IsAssignableFrom(type))
        {
            return ValueKind.Asset;
        }

        if (type == typeof(AnimationCurve))
        {
            return ValueKind.Curve;
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ValueKind.Array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ValueKind.List;
        }

        if (RecordTypes.IsRecord(type))
        {
            return ValueKind.Record;
        }

        throw new NotSupportedException($"{type.Name} cannot be an authored value.");
    }

    /// <summary>
    /// An empty list of the given <c>List&lt;T&gt;</c> type with room for <paramref name="capacity"/> items.
    /// Built through a delegate made once per type: the runtime's reflection cache can be dropped by a
    /// collection, and a constructor called through reflection then compiles a new call stub, every level
    /// set-up again.
    /// </summary>
    public static IList NewList(Type listType, int capacity) =>
        s_listMakers.GetOrAdd(listType, static type => s_makeList.MakeGenericMethod(ElementType(type)).CreateDelegate<Func<int, IList>>())(capacity);

    /// <summary>A copy of a <c>List&lt;T&gt;</c> of plain values, taken without boxing them.</summary>
    public static IList CopyPlainList(Type listType, IList source) =>
        s_listCopiers.GetOrAdd(listType, static type => s_copyList.MakeGenericMethod(ElementType(type)).CreateDelegate<Func<IList, IList>>())(source);

    /// <summary>Cached: asking the type for its generic arguments makes a new array each time.</summary>
    public static Type ElementType(Type collectionType) =>
        s_elementTypes.GetOrAdd(collectionType, static type => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0]);

    private static FieldPlan Build(Type type)
    {
        var isRecord = !typeof(PlatformObject).IsAssignableFrom(type);
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var authored = field.IsDefined(typeof(AuthoredAttribute));
                var publicRecordField = isRecord && field.IsPublic && !field.IsDefined(typeof(NonSerializedAttribute));
                if (!authored && !publicRecordField)
                {
                    continue;
                }

                if (field.IsInitOnly || field.IsLiteral)
                {
                    throw new NotSupportedException($"{type.Name}.{field.Name} is read-only and cannot be authored.");
                }

                KindOf(field.FieldType); // fails early for a type that cannot be authored
                fields.Add(field);
            }
        }

        return new FieldPlan(type, fields);
    }

    private static IList MakeList<T>(int capacity) => new List<T>(capacity);

    private static IList CopyList<T>(IList source) => new List<T>((List<T>)source);
}
