namespace Hopfall.Platform;

/// <summary>The per-user data folder: $XDG_DATA_HOME/app, else ~/.local/share/app (the platform's own folder elsewhere).</summary>
public static class DataDirectories
{
    public static string Default(string appName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, appName);
        }

        if (OperatingSystem.IsLinux())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", appName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
    }
}
