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
    public static string Escape(string text) => Escape(text, keepLayout: false);

    /// <summary>
    /// Like <see cref="Escape(string)"/>, but keeps line breaks and tabs: for a whole log line on its way to
    /// the terminal, whose own layout may span lines, so that no escape sequence reaches the terminal
    /// whatever a message holds.
    /// </summary>
    public static string EscapeForTerminal(string text) => Escape(text, keepLayout: true);

    private static string Escape(string text, bool keepLayout)
    {
        if (!text.Any(c => Escaped(c, keepLayout)))
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            _ = c switch
            {
                _ when !Escaped(c, keepLayout) => escaped.Append(c),
                '\n' => escaped.Append("\\n"),
                '\r' => escaped.Append("\\r"),
                '\t' => escaped.Append("\\t"),
                _ => escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)),
            };
        }

        return escaped.ToString();
    }

    private static bool Escaped(char c, bool keepLayout) => char.IsControl(c) && !(keepLayout && c is '\n' or '\t');
}
