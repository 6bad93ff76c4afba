/*
 * Turns parsed JSON elements into the .NET values that content fields hold. ReadPlain picks a
 * conversion from the requested type, not from the JSON it finds, while ReadCurve handles
 * animation curves and MakeCollection packs items that are already converted into an array or
 * list. Vectors, rotations, curve parts and unpacked colours all go through ReadNumbers, which
 * settles how many numbers are acceptable and reads each through ReadSingle. No state is kept
 * between calls: the location text passed down grows with each nested part, so the exception
 * obtained from the ContentReader points at the exact value that failed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>Reads the plain values of content files: numbers, strings, enums, vectors, rotations, colours and curves.</summary>
internal static class JsonValues
{
    /// <summary>
    /// Returns the value boxed. A type that matches no branch ends in an error at this location, so
    /// a new plain type needs its own branch here.
    /// </summary>
    public static object ReadPlain(JsonElement element, Type type, string location, ContentReader reader)
    {
        if (type == typeof(string))
        {
            // The kind is checked first because GetString returns null for a JSON null, which the
            // null-forgiving return would let through.
            reader.RequireKind(element, JsonValueKind.String, location, "expected a string");
            return element.GetString()!;
        }

        if (type == typeof(bool))
        {
            return PlainJson.TryReadBool(element, out var flag, out var problem) ? flag : throw reader.Error(location, problem);
        }

        if (type.IsEnum)
        {
            return ReadEnum(element, type, location, reader);
        }

        if (type == typeof(float))
        {
            return ReadSingle(element, location, reader);
        }

        if (type == typeof(double))
        {
            return PlainJson.TryReadDouble(element, out var number, out var problem) ? number : throw reader.Error(location, problem);
        }

        // The pattern fails when IntegerRange returns null, so types without an integer range fall
        // through to the tests below. Box then turns the parsed number into the requested type.
        if (PlainJson.IntegerRange(type) is var (min, max))
        {
            return PlainJson.TryReadInteger(element, min, max, out var whole, out var problem)
                ? PlainJson.Box(whole, type)
                : throw reader.Error(location, problem);
        }

        if (type == typeof(Vector2))
        {
            var v = ReadNumbers(element, location, reader, 2, 2);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = ReadNumbers(element, location, reader, 3, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            var v = ReadNumbers(element, location, reader, 4, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler angles in degrees; four are the quaternion itself.
            var v = ReadNumbers(element, location, reader, 3, 4);
            if (v.Length == 3)
            {
                return Rotations.Euler(v[0], v[1], v[2]);
            }

            // The numbers are in x, y, z, w order and need not have unit length: [0, 0, 0, 2]
            // becomes (0, 0, 0, 1). Zero length is refused because normalizing would divide by it,
            // and components so large that their squares overflow a float give an infinite length
            // and are refused too.
            var rotation = new Quaternion(v[0], v[1], v[2], v[3]);
            var length = rotation.Length();
            return length > 0f && float.IsFinite(length)
                ? Quaternion.Normalize(rotation)
                : throw reader.Error(location, "a rotation of four numbers needs a quaternion of non-zero, finite length");
        }

        if (type == typeof(Color))
        {
            return ReadColor(element, location, reader);
        }

        throw reader.Error(location, $"{type.Name} values cannot be read from content");
    }

    /// <summary>
    /// The forms are tried in the order constant, linear, easeInOut, keys, and the first one
    /// present decides; the others are then ignored.
    /// </summary>
    public static AnimationCurve ReadCurve(JsonElement element, string location, ContentReader reader)
    {
        reader.RequireKind(element, JsonValueKind.Object, location, "a curve must be a JSON object: {\"keys\": [[time, value, inTangent, outTangent], ...]}, {\"constant\": v}, {\"linear\": [t0, v0, t1, v1]} or {\"easeInOut\": [t0, v0, t1, v1]}");
        if (element.TryGetProperty("constant", out var constant))
        {
            return AnimationCurve.Constant(0f, 1f, ReadSingle(constant, $"{location}.constant", reader));
        }

        if (element.TryGetProperty("linear", out var linear))
        {
            var v = ReadNumbers(linear, $"{location}.linear", reader, 4, 4);
            return AnimationCurve.Linear(v[0], v[1], v[2], v[3]);
        }

        if (element.TryGetProperty("easeInOut", out var easeInOut))
        {
            var v = ReadNumbers(easeInOut, $"{location}.easeInOut", reader, 4, 4);
            return AnimationCurve.EaseInOut(v[0], v[1], v[2], v[3]);
        }

        if (!element.TryGetProperty("keys", out var keys))
        {
            throw reader.Error(location, "a curve needs \"keys\", \"constant\", \"linear\" or \"easeInOut\"");
        }

        reader.RequireKind(keys, JsonValueKind.Array, $"{location}.keys", "curve keys must be an array");
        var curve = new AnimationCurve();
        var index = 0;
        foreach (var key in keys.EnumerateArray())
        {
            var v = ReadNumbers(key, $"{location}.keys[{index++}]", reader, 2, 4);
            // Tangents left out become 0, so [0.5, 1] is a key at time 0.5 with value 1 and both
            // tangents 0. An empty key array yields a curve to which no key was added.
            curve.AddKey(new Keyframe(v[0], v[1], v.Length > 2 ? v[2] : 0f, v.Length > 3 ? v[3] : 0f));
        }

        return curve;
    }

    /// <summary>
    /// Items keep their order, and no items gives an empty collection, not null. They must already
    /// be of the element type, since List&lt;T&gt; throws when an item of another type is added
    /// through IList.
    /// </summary>
    public static object MakeCollection(Type collectionType, Type elementType, List<object?> items)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        var list = FieldPlan.NewList(collectionType, items.Count);
        foreach (var item in items)
        {
            list.Add(item);
        }

        return list;
    }

    private static object ReadEnum(JsonElement element, Type type, string location, ContentReader reader)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var text = element.GetString()!;
            var isFlags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
            var names = isFlags ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
            // Names are compared before parsing because Enum.TryParse also accepts numeric text
            // such as "3". A flags enum may list several names, so "A, B" is checked as A and B
            // and then parsed into their combination; for other enums the whole text must be a
            // single name.
            if (names.All(name => Enum.GetNames(type).Contains(name)) && Enum.TryParse(type, text, ignoreCase: false, out var parsed))
            {
                return parsed!;
            }

            throw reader.Error(location, $"'{text}' is not a {type.Name}; expected one of {string.Join(", ", Enum.GetNames(type))}");
        }

        if (element.ValueKind != JsonValueKind.Number)
        {
            throw reader.Error(location, PlainJson.Expected($"a {type.Name} name or number", element));
        }

        // A number is held to the range IntegerRange gives for the enum, not to its named members,
        // so a value without a name is accepted.
        var (min, max) = PlainJson.IntegerRange(type) ?? throw reader.Error(location, $"{type.Name} values cannot be read from content");
        return PlainJson.TryReadInteger(element, min, max, out var number, out var problem)
            ? PlainJson.Box(number, type)
            : throw reader.Error(location, problem);
    }

    private static float ReadSingle(JsonElement element, string location, ContentReader reader) =>
        PlainJson.TryReadSingle(element, out var number, out var problem) ? number : throw reader.Error(location, problem);

    /// <summary>
    /// Returns between min and max numbers, from an array or from an object with x, y, z and w. An
    /// array that is too long is refused, whereas object members beyond max are not looked at.
    /// </summary>
    private static float[] ReadNumbers(JsonElement element, string location, ContentReader reader, int min, int max)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            string[] names = ["x", "y", "z", "w"];
            var fromObject = new List<float>();
            foreach (var name in names.Take(max))
            {
                if (!element.TryGetProperty(name, out var part))
                {
                    // Stopping at the first gap keeps each number in its own position. With {"x":
                    // 1, "z": 3} for a Vector3 only x is taken, and the count of 1 fails the
                    // minimum of 3; skipping y would have moved z into its place.
                    break;
                }

                fromObject.Add(ReadSingle(part, $"{location}.{name}", reader));
            }

            if (fromObject.Count < min)
            {
                throw reader.Error(location, $"expected {min} components");
            }

            return fromObject.ToArray();
        }

        reader.RequireKind(element, JsonValueKind.Array, location, $"expected an array of {min}{(max > min ? $" to {max}" : "")} numbers");
        var count = element.GetArrayLength();
        if (count < min || count > max)
        {
            throw reader.Error(location, $"expected {min}{(max > min ? $" to {max}" : "")} numbers, found {count}");
        }

        var values = new float[count];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            values[i] = ReadSingle(item, $"{location}[{i}]", reader);
            i++;
        }

        return values;
    }

    private static Color ReadColor(JsonElement element, string location, ContentReader reader)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var text = element.GetString()!;
            var hex = text.StartsWith('#') ? text[1..] : text;
            // The length test comes first because TryParse would also take shorter hex text, whose
            // digits would land in the wrong channels.
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var packed))
            {
                if (hex.Length == 6)
                {
                    // Six digits carry no alpha, so they move up one byte and an opaque alpha
                    // fills the lowest. "#FF8000" becomes FF8000FF, which unpacks to red 1, green
                    // 128/255 (about 0.5), blue 0 and alpha 1.
                    packed = (packed << 8) | 0xFF;
                }

                return new Color(((packed >> 24) & 0xFF) / 255f, ((packed >> 16) & 0xFF) / 255f, ((packed >> 8) & 0xFF) / 255f, (packed & 0xFF) / 255f);
            }

            throw reader.Error(location, $"'{text}' is not a colour; use #RRGGBB, #RRGGBBAA or [r, g, b, a]");
        }

        // Numbers are used as given, on the scale where 1 equals FF in hex, without clamping. The
        // object form takes x, y, z, w here as well, and a missing fourth number means opaque.
        var v = ReadNumbers(element, location, reader, 3, 4);
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }
}
