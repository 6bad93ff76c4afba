using System.Globalization;
using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>
/// The plain JSON values that content files and stored records have in common, read one way by both. A
/// whole number may be written as 3, 3.0 or 3e0 and reads exactly (no detour through double); a float or
/// a double must lie within its type's range. Each reader gives the problem in words; the caller adds
/// the file or the JSON path.
/// </summary>
internal static class PlainJson
{
    public static bool TryReadBool(JsonElement element, out bool value, out string problem)
    {
        value = element.ValueKind == JsonValueKind.True;
        var read = value || element.ValueKind == JsonValueKind.False;
        problem = read ? "" : Expected("true or false", element);
        return read;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static bool TryReadInteger(JsonElement element, long min, long max, out long value, out string problem)
    {
        // decimal holds every long exactly and also parses "3.0" and "1e3", which the integer getters refuse.
        // It rounds what is too small for it (1e-30 becomes 0), so the double reading must agree.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDecimal(out var number) &&
            number == decimal.Truncate(number) && number >= min && number <= max &&
            element.GetDouble() == (double)number)
        {
            value = (long)number;
            problem = "";
            return true;
        }

        value = 0;
        problem = Expected($"a whole number from {min} to {max}", element);
        return false;
    }

    public static bool TryReadSingle(JsonElement element, out float value, out string problem)
    {
        // Parsed straight to float: going through double could round twice.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out value) && float.IsFinite(value))
        {
            problem = "";
            return true;
        }

        value = 0f;
        problem = Expected(element.ValueKind == JsonValueKind.Number ? "a number within the range of a float" : "a number", element);
        return false;
    }

    public static bool TryReadDouble(JsonElement element, out double value, out string problem)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out value) && double.IsFinite(value))
        {
            problem = "";
            return true;
        }

        value = 0d;
        problem = Expected(element.ValueKind == JsonValueKind.Number ? "a number within the range of a double" : "a number", element);
        return false;
    }

    /// <summary>
    /// The values an integer type or an enum (by its underlying type) can hold. Null for ulong, whose
    /// values do not all fit the long that carries them, and for anything that is not an integer.
    /// </summary>
    public static (long Min, long Max)? IntegerRange(Type type) => Type.GetTypeCode(type.IsEnum ? Enum.GetUnderlyingType(type) : type) switch
    {
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        _ => null,
    };

    /// <summary>A whole number read by <see cref="TryReadInteger"/> as a value of <paramref name="type"/> (an integer type or an enum).</summary>
    public static object Box(long value, Type type) =>
        type.IsEnum ? Enum.ToObject(type, value) : Convert.ChangeType(value, type, CultureInfo.InvariantCulture);

    public static string Expected(string expected, JsonElement found) => $"expected {expected}, found {Describe(found)}";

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
