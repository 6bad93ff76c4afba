namespace Hopfall.Platform;

/// <summary>The preferences store of the runtime current on this thread.</summary>
public static class Prefs
{
    public static string GetString(string key, string defaultValue = "") => Runtime.Current.Prefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Runtime.Current.Prefs.SetString(key, value);

    public static bool HasKey(string key) => Runtime.Current.Prefs.HasKey(key);

    public static void DeleteKey(string key) => Runtime.Current.Prefs.DeleteKey(key);

    /// <summary>Writes the store to disk at once.</summary>
    public static void Save() => Runtime.Current.Prefs.Save();
}
