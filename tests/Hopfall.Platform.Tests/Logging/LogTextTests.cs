/*
 * Runs control characters through both escapers: Escape makes each one visible, while
 * EscapeForTerminal lets line feeds and tabs pass but still escapes carriage returns.
 */
namespace Hopfall.Platform.Tests;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain ホップ \\ text", "plain ホップ \\ text", "plain ホップ \\ text")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001b[31mred\\u001b[0m", "\\u001b[31mred\\u001b[0m")] // ANSI colours from a stored record
    [InlineData("a\nfail: forged\r\tb", "a\\nfail: forged\\r\\tb", "a\nfail: forged\\r\tb")]
    [InlineData("\u0000\u007f\u009b", "\\u0000\\u007f\\u009b", "\\u0000\\u007f\\u009b")]
    public void ControlCharacters_AreEscaped_TheTerminalKeepsLineBreaksAndTabs(string text, string escaped, string forTerminal)
    {
        Assert.Equal(escaped, LogText.Escape(text));
        // Escaping twice must equal escaping once, so existing backslashes are not doubled.
        Assert.Equal(escaped, LogText.Escape(LogText.Escape(text)));
        Assert.Equal(forTerminal, LogText.EscapeForTerminal(text));
    }
}
