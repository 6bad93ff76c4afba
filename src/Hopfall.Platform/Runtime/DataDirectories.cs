namespace Hopfall.Platform;

/// <summary>
/// The per-user folders: data in $XDG_DATA_HOME/app, else ~/.local/share/app; settings in
/// $XDG_CONFIG_HOME/app, else ~/.config/app (the platform's own folders elsewhere). A relative XDG
/// value is ignored, as the XDG rules ask.
/// </summary>
public static class DataDirectories
{
    public static string Default(string appName) =>
        Resolve(appName, "XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData);

    public static string Config(string appName) =>
        Resolve(appName, "XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    private static string Resolve(string appName, string variable, string homeRelative, Environment.SpecialFolder elsewhere)
    {
        var xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, appName);
        }

        if (OperatingSystem.IsLinux())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative, appName);
        }

        return Path.Combine(Environment.GetFolderPath(elsewhere), appName);
    }
}
