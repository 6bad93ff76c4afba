/*
 * Turns a list or array into a JSON array and back, leaving each element to the single element
 * codec it was given. Write, Read and FindUnknownMembers each enter the path once and then address
 * elements by index, so an error names its exact place and too deep nesting throws. A null
 * sequence is written as JSON null and read back as null, distinct from an empty array.
 */
using System.Collections;
using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>A <c>List&lt;T&gt;</c> or a T[] stored as a JSON array; reading always builds a new list or array.</summary>
internal sealed class SequenceCodec : FieldCodec
{
    private readonly Type _sequenceType;
    private readonly Type _elementType;
    private readonly FieldCodec _element;

    public SequenceCodec(Type sequenceType, Type elementType, FieldCodec element)
    {
        _sequenceType = sequenceType;
        _elementType = elementType;
        _element = element;
    }

    public override void Write(Utf8JsonWriter writer, object? value, JsonPath path)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        var items = (IList)value;
        var inside = path.Enter();
        writer.WriteStartArray();
        for (var i = 0; i < items.Count; i++)
        {
            _element.Write(writer, items[i], inside.Element(i));
        }

        writer.WriteEndArray();
    }

    public override void FindUnknownMembers(JsonElement element, JsonPath path, List<string> unknown)
    {
        // Null or a wrong kind has no members to name; Read is what rejects the wrong kind.
        if (element.ValueKind != JsonValueKind.Array)
        {
            return;
        }

        var inside = path.Enter();
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            _element.FindUnknownMembers(item, inside.Element(i++), unknown);
        }
    }

    public override object? Read(JsonElement element, object? current, JsonPath path)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (element.ValueKind != JsonValueKind.Array)
        {
            throw WrongKind(element, "an array", path);
        }

        var inside = path.Enter();
        var count = element.GetArrayLength();
        var isArray = _sequenceType.IsArray;
        // The count is an array's fixed length but only a list's capacity: a new list still has
        // Count 0, so its items must be added, not set by index.
        var items = isArray
            ? Array.CreateInstance(_elementType, count)
            : (IList)Activator.CreateInstance(_sequenceType, count)!;
        var i = 0;
        foreach (var text in element.EnumerateArray())
        {
            // Passing null as the current value keeps old elements from merging in: a record
            // element starts as a new instance.
            var item = _element.Read(text, null, inside.Element(i));
            if (isArray)
            {
                items[i] = item;
            }
            else
            {
                items.Add(item);
            }

            i++;
        }

        return items;
    }
}
