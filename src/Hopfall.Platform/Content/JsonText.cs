using System.Text.Json;

namespace Hopfall.Platform;

/// <summary>
/// Checks that every key and string of a parsed content file is valid text before anything reads it: the
/// parser accepts a lone surrogate escape such as \ud800 or invalid UTF-8, and reading such a string
/// later would throw far from the file it came from.
/// </summary>
internal static class JsonText
{
    public static void Validate(string file, JsonElement element) => Validate(file, element, "$");

    private static void Validate(string file, JsonElement element, string location)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                if (!IsText(element.GetString))
                {
                    throw new ContentLoadException(file, location, "the string is not valid text");
                }

                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Validate(file, item, $"{location}[{index++}]");
                }

                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    var current = property;
                    if (!IsText(() => current.Name))
                    {
                        throw new ContentLoadException(file, location, "a key is not valid text");
                    }

                    Validate(file, property.Value, $"{location}.{property.Name}");
                }

                break;
        }
    }

    private static bool IsText(Func<string?> read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
