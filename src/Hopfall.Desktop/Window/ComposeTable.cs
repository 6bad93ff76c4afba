namespace Hopfall.Desktop;

/// <summary>
/// The window library opens X's input method for typed text, and the built-in one starts by parsing the
/// locale's compose table (thousands of lines: 15–20 ms of every start). The game reads keys, never typed
/// text, so before the window opens the table is pointed at an empty file.
/// </summary>
internal static class ComposeTable
{
    public static void Skip() => NativeEnvironment.Set("XCOMPOSEFILE", "/dev/null");
}
