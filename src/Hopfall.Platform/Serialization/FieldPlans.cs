using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>
/// Builds and caches the codec of each record type, so reflection runs once per type. A whole record graph is
/// checked when its root is first used: an unsupported field fails at once, even while it holds null.
/// </summary>
internal static class FieldPlans
{
    private static readonly ConcurrentDictionary<Type, RecordCodec> s_records = new();
    private static readonly Lock s_buildGate = new();

    public static RecordCodec ForRecord(Type type)
    {
        if (s_records.TryGetValue(type, out var cached))
        {
            return cached;
        }

        if (!IsRecordType(type))
        {
            throw new NotSupportedException($"{type} is not a record of public fields that FieldJson can store.");
        }

        lock (s_buildGate)
        {
            // Records under construction stay private until the whole graph is built, so a failure half-way
            // leaves nothing half-made in the cache.
            var building = new Dictionary<Type, RecordCodec>();
            var codec = BuildRecord(type, building);
            foreach (var (builtType, built) in building)
            {
                s_records.TryAdd(builtType, built);
            }

            return codec;
        }
    }

    private static RecordCodec BuildRecord(Type type, Dictionary<Type, RecordCodec> building)
    {
        if (s_records.TryGetValue(type, out var existing) || building.TryGetValue(type, out existing))
        {
            return existing;
        }

        var codec = new RecordCodec(type);
        building.Add(type, codec);

        // The vectors' fields are X, Y, Z; the stored form uses x, y, z.
        var lowerCaseNames = type == typeof(Vector2) || type == typeof(Vector3);
        var members = new List<RecordMember>();
        foreach (var field in FieldsInDeclarationOrder(type))
        {
            var name = lowerCaseNames ? field.Name.ToLowerInvariant() : field.Name;
            if (members.Exists(m => m.Name == name))
            {
                throw new NotSupportedException($"{type.Name}.{name} hides a base class field of the same name.");
            }

            var fieldCodec = CodecFor(field.FieldType, $"{type.Name}.{field.Name}", building);
            members.Add(new RecordMember(field, name, JsonEncodedText.Encode(name), fieldCodec));
        }

        codec.SetMembers(members.ToArray());
        return codec;
    }

    /// <summary>Base class fields first; within a class, the order of the source (metadata order).</summary>
    private static IEnumerable<FieldInfo> FieldsInDeclarationOrder(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Push(t);
        }

        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            foreach (var field in fields.OrderBy(f => f.MetadataToken))
            {
                if (!field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    yield return field;
                }
            }
        }
    }

    private static FieldCodec CodecFor(Type type, string fieldName, Dictionary<Type, RecordCodec> building)
    {
        if (type == typeof(bool))
        {
            return BoolCodec.Instance;
        }

        if (type == typeof(int))
        {
            return IntegerCodec.Int32;
        }

        if (type == typeof(long))
        {
            return IntegerCodec.Int64;
        }

        if (type == typeof(float))
        {
            return SingleCodec.Instance;
        }

        if (type == typeof(double))
        {
            return DoubleCodec.Instance;
        }

        if (type == typeof(string))
        {
            return StringCodec.Instance;
        }

        if (type.IsEnum && PlainJson.IntegerRange(type) is var (min, max))
        {
            return new IntegerCodec(min, max, v => Enum.ToObject(type, v));
        }

        if (type.IsSZArray)
        {
            var elementType = type.GetElementType()!;
            return new SequenceCodec(type, elementType, CodecFor(elementType, fieldName, building));
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            return new SequenceCodec(type, elementType, CodecFor(elementType, fieldName, building));
        }

        if (IsRecordType(type))
        {
            return BuildRecord(type, building);
        }

        throw new NotSupportedException($"Field {fieldName} has type {type}, which FieldJson cannot store.");
    }

    /// <summary>A record, or one of the vectors, which are stored as {"x":..,"y":..}.</summary>
    private static bool IsRecordType(Type type) => type == typeof(Vector2) || type == typeof(Vector3) || RecordTypes.IsRecord(type);
}
