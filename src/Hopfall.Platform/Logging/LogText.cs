using System.Globalization;
using System.Text;

namespace Hopfall.Platform;

/// <summary>Makes text read from a file safe to put in a log line.</summary>
public static class LogText
{
    /// <summary>
    /// Writes every control character as \n, \r, \t or \uXXXX, so a stored value can neither start a fake
    /// log line nor send escape sequences to the terminal. Backslashes stay as they are, so escaping twice
    /// changes nothing.
    /// </summary>
    public static string Escape(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            _ = c switch
            {
                '\n' => escaped.Append("\\n"),
                '\r' => escaped.Append("\\r"),
                '\t' => escaped.Append("\\t"),
                _ when char.IsControl(c) => escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)),
                _ => escaped.Append(c),
            };
        }

        return escaped.ToString();
    }
}
