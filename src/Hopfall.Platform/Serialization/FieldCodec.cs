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

    protected static FieldJsonException WrongKind(JsonElement element, string expected, JsonPath path) =>
        new(path.ToString(), $"expected {expected}, found {Describe(element)}");

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.String => "a string",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };
}

internal sealed class BoolCodec : FieldCodec
{
    public static readonly BoolCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value, JsonPath path) => writer.WriteBooleanValue((bool)value!);

    public override object? Read(JsonElement element, object? current, JsonPath path) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongKind(element, "true or false", path),
    };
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

/// <summary>int, long and enums (stored as their integer value). A fraction with an integral value, such as 3.0, reads too.</summary>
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

    public override object? Read(JsonElement element, object? current, JsonPath path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw WrongKind(element, "an integer", path);
        }

        // decimal holds every long exactly and also parses "3.0" and "1e3", which the integer getters refuse.
        if (element.TryGetDecimal(out var number) && number == decimal.Truncate(number) && number >= _min && number <= _max)
        {
            return _box((long)number);
        }

        throw WrongKind(element, $"an integer from {_min} to {_max}", path);
    }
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

    public override object? Read(JsonElement element, object? current, JsonPath path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw WrongKind(element, "a number", path);
        }

        // Parsed straight to float: going through double could round twice.
        if (element.TryGetSingle(out var number) && float.IsFinite(number))
        {
            return number;
        }

        throw WrongKind(element, "a number within the range of a float", path);
    }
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

    public override object? Read(JsonElement element, object? current, JsonPath path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw WrongKind(element, "a number", path);
        }

        if (element.TryGetDouble(out var number) && double.IsFinite(number))
        {
            return number;
        }

        throw WrongKind(element, "a number within the range of a double", path);
    }
}
