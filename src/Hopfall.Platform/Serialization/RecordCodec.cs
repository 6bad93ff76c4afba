using System.Reflection;
using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>
/// A class or struct stored as a JSON object of its public fields, in declaration order. Reading fills the
/// target in place: members missing from the text keep the target's values, unknown members are ignored
/// (<see cref="FindUnknownMembers"/> names them).
/// </summary>
internal sealed class RecordCodec : FieldCodec
{
    private readonly Type _type;
    private RecordMember[] _members = [];

    public RecordCodec(Type type)
    {
        _type = type;
    }

    /// <summary>Set once, after the member codecs are built (a record may contain itself).</summary>
    public void SetMembers(RecordMember[] members) => _members = members;

    public override void Write(Utf8JsonWriter writer, object? value, JsonPath path)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        var inside = path.Enter();
        writer.WriteStartObject();
        foreach (var member in _members)
        {
            writer.WritePropertyName(member.EncodedName);
            member.Codec.Write(writer, member.Field.GetValue(value), inside.Member(member.Name));
        }

        writer.WriteEndObject();
    }

    public override object? Read(JsonElement element, object? current, JsonPath path)
    {
        if (element.ValueKind == JsonValueKind.Null && !_type.IsValueType)
        {
            return null;
        }

        var target = current ?? Activator.CreateInstance(_type, nonPublic: true)!;
        Fill(element, target, path);
        return target;
    }

    /// <summary>Overwrites the fields of <paramref name="target"/> (a boxed struct is changed in its box).</summary>
    public void Fill(JsonElement element, object target, JsonPath path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw WrongKind(element, "an object", path);
        }

        var inside = path.Enter();
        foreach (var member in _members)
        {
            if (element.TryGetProperty(member.Name, out var text))
            {
                var value = member.Codec.Read(text, member.Field.GetValue(target), inside.Member(member.Name));
                member.Field.SetValue(target, value);
            }
        }
    }

    public override void FindUnknownMembers(JsonElement element, JsonPath path, List<string> unknown)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        var inside = path.Enter();
        foreach (var property in element.EnumerateObject())
        {
            var member = Array.Find(_members, m => m.Name == property.Name);
            if (member is null)
            {
                unknown.Add(inside.Member(property.Name).ToString());
            }
            else
            {
                member.Codec.FindUnknownMembers(property.Value, inside.Member(member.Name), unknown);
            }
        }
    }
}

internal sealed record RecordMember(FieldInfo Field, string Name, JsonEncodedText EncodedName, FieldCodec Codec);
