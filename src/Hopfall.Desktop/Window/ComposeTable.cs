using System.Runtime.InteropServices;

namespace Hopfall.Desktop;

/// <summary>
/// The window library opens X's input method for typed text, and the built-in one starts by parsing the
/// locale's compose table (thousands of lines: 15–20 ms of every start). The game reads keys, never typed
/// text, so before the window opens the table is pointed at an empty file. The variable goes into the
/// process's native environment only; the runtime's own copy, which child processes get, is left alone.
/// </summary>
internal static partial class ComposeTable
{
    public static void Skip()
    {
        if (OperatingSystem.IsLinux())
        {
            SetEnv("XCOMPOSEFILE", "/dev/null", overwrite: 1);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
