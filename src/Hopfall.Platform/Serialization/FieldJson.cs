using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>
/// Compact JSON made of a record's public instance fields, in declaration order (base class fields first);
/// properties and [NonSerialized] fields are not stored.
/// </summary>
/// <remarks>
/// Field types: bool, int, long, float, double, string, enums (their integer value), nested classes and
/// structs of public fields, <c>List&lt;T&gt;</c> and arrays of these, Vector2 and Vector3 ({"x":..,"y":..}).
/// Any other type throws <see cref="NotSupportedException"/> naming the field. Reading takes integers and
/// fractions alike (60 and 60.0 into a float, 3.0 into an int); members missing from the text keep the
/// target's values, unknown members are ignored (the reader that takes a list names them), JSON null
/// sets a reference field to null. Text that does not fit throws <see cref="FieldJsonException"/> with
/// the JSON path. Safe to use from any thread.
/// </remarks>
public static class FieldJson
{
    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        // The text is stored, never embedded in HTML, so quotes and non-ASCII letters stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions s_documentOptions = new() { MaxDepth = JsonPath.MaxDepth };

    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var codec = FieldPlans.ForRecord(record.GetType());
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            codec.Write(writer, record, JsonPath.Root);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new <typeparamref name="T"/> with its construction values, overwritten by the text.</summary>
    public static T FromJson<T>(string json) where T : new()
    {
        object record = new T();
        Fill(json, record);
        return (T)record;
    }

    /// <summary>
    /// As <see cref="FromJson{T}(string)"/>, and adds to <paramref name="unknownMembers"/> the JSON path of
    /// every member in the text that the record has no field for (text from another version, or a member
    /// name damaged on disk), which a later write of the record would drop.
    /// </summary>
    public static T FromJson<T>(string json, List<string> unknownMembers) where T : new()
    {
        object record = new T();
        Fill(json, record, unknownMembers);
        return (T)record;
    }

    /// <summary>Overwrites the fields of <paramref name="target"/>, a class instance, that the text names.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType)
        {
            throw new ArgumentException("Pass a class instance: a struct passed as object is a copy, so the caller's value would not change.", nameof(target));
        }

        Fill(json, target);
    }

    private static void Fill(string json, object target, List<string>? unknownMembers = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var codec = FieldPlans.ForRecord(target.GetType());
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_documentOptions);
        }
        catch (JsonException e)
        {
            throw new FieldJsonException("$", $"malformed JSON: {e.Message}", e);
        }

        using (document)
        {
            codec.Fill(document.RootElement, target, JsonPath.Root);
            if (unknownMembers is not null)
            {
                codec.FindUnknownMembers(document.RootElement, JsonPath.Root, unknownMembers);
            }
        }
    }
}
