using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>How one field type maps to JSON; built once per type by <see cref="FieldPlans"/>.</summary>
internal abstract class FieldCodec
{
    public abstract void Write(Utf8JsonWriter writer, object? value, JsonPath path);

    /// <summary>
    /// Returns the value the text gives. <paramref name="current"/> is the target's present value: records
    /// fill it in place, so members missing from the text keep what it holds.
    /// </summary>
    public abstract object? Read(JsonElement element, object? current, JsonPath path);

    /// <summary>Adds the paths of members in text that <see cref="Read"/> accepted but has no field for; only records and sequences hold any.</summary>
    public virtual void FindUnknownMembers(JsonElement element, JsonPath path, List<string> unknown)
    {
    }

    protected static FieldJsonException WrongKind(JsonElement element, string expected, JsonPath path) =>
        Fault(PlainJson.Expected(expected, element), path);

    protected static FieldJsonException Fault(string problem, JsonPath path) => new(path.ToString(), problem);
}

internal sealed class BoolCodec : FieldCodec
{
    public static readonly BoolCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value, JsonPath path) => writer.WriteBooleanValue((bool)value!);

    public override object? Read(JsonElement element, object? current, JsonPath path) =>
        PlainJson.TryReadBool(element, out var value, out var problem) ? value : throw Fault(problem, path);
}

internal sealed class StringCodec : FieldCodec
{
    public static readonly StringCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value, JsonPath path)
    {
        if (value is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            writer.WriteStringValue((string)value);
        }
    }

    public override object? Read(JsonElement element, object? current, JsonPath path) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Null => null,
        _ => throw WrongKind(element, "a string", path),
    };
}

/// <summary>int, long and enums (stored as their integer value). A fraction with a whole value, such as 3.0, reads too.</summary>
internal sealed class IntegerCodec : FieldCodec
{
    public static readonly IntegerCodec Int32 = new(int.MinValue, int.MaxValue, v => (int)v);
    public static readonly IntegerCodec Int64 = new(long.MinValue, long.MaxValue, v => v);

    private readonly long _min;
    private readonly long _max;
    private readonly Func<long, object> _box;

    public IntegerCodec(long min, long max, Func<long, object> box)
    {
        _min = min;
        _max = max;
        _box = box;
    }

    public override void Write(Utf8JsonWriter writer, object? value, JsonPath path) => writer.WriteNumberValue(Convert.ToInt64(value));

    public override object? Read(JsonElement element, object? current, JsonPath path) =>
        PlainJson.TryReadInteger(element, _min, _max, out var value, out var problem) ? _box(value) : throw Fault(problem, path);
}

internal sealed class SingleCodec : FieldCodec
{
    public static readonly SingleCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value, JsonPath path)
    {
        var number = (float)value!;
        if (!float.IsFinite(number))
        {
            throw new FieldJsonException(path.ToString(), $"{number} cannot be written as JSON");
        }

        // The writer uses the shortest text that reads back to the same float: 60, 58.9.
        writer.WriteNumberValue(number);
    }

    public override object? Read(JsonElement element, object? current, JsonPath path) =>
        PlainJson.TryReadSingle(element, out var value, out var problem) ? value : throw Fault(problem, path);
}

internal sealed class DoubleCodec : FieldCodec
{
    public static readonly DoubleCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value, JsonPath path)
    {
        var number = (double)value!;
        if (!double.IsFinite(number))
        {
            throw new FieldJsonException(path.ToString(), $"{number} cannot be written as JSON");
        }

        writer.WriteNumberValue(number);
    }

    public override object? Read(JsonElement element, object? current, JsonPath path) =>
        PlainJson.TryReadDouble(element, out var value, out var problem) ? value : throw Fault(problem, path);
}
