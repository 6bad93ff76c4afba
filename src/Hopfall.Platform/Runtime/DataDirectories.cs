namespace Hopfall.Platform;

/// <summary>
/// The per-user folders: data in $XDG_DATA_HOME/app, else ~/.local/share/app; settings in
/// $XDG_CONFIG_HOME/app, else ~/.config/app; files that can be made again at any time in
/// $XDG_CACHE_HOME/app, else ~/.cache/app (the platform's own folders elsewhere, the cache in a Cache
/// folder of the local data). A relative XDG value is ignored, as the XDG rules ask.
/// </summary>
public static class DataDirectories
{
    public static string Default(string appName) =>
        Resolve(appName, "XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData);

    public static string Config(string appName) =>
        Resolve(appName, "XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    public static string Cache(string appName)
    {
        var folder = Resolve(appName, "XDG_CACHE_HOME", ".cache", Environment.SpecialFolder.LocalApplicationData);
        return OperatingSystem.IsLinux() ? folder : Path.Combine(folder, "Cache");
    }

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
