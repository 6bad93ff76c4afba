using System.Reflection;

namespace Hopfall;

/// <summary>The application's version string, as the game assembly states it (e.g. "1.0.0").</summary>
public static class AppVersion
{
    /// <summary>The informational version without the source revision the build may append after a '+'.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return assembly.GetName().Version?.ToString(3) ?? "";
        }

        var revision = informational.IndexOf('+');
        return revision < 0 ? informational : informational[..revision];
    }
}
