using System.Runtime.InteropServices;

namespace Hopfall.Desktop;

/// <summary>
/// Sets a variable in the process's native environment, which native libraries (the window library, the
/// GL driver) read, on Linux. The runtime's own copy, which child processes get, is left alone.
/// </summary>
internal static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        if (OperatingSystem.IsLinux())
        {
            SetEnv(name, value, overwrite: 1);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
