namespace Hopfall.Platform;

/// <summary>The platform log of the runtime current on this thread.</summary>
public static class Log
{
    public static void Info(string message) => Runtime.Current.Logger.Write(LogLevel.Information, message);

    public static void Warning(string message) => Runtime.Current.Logger.Write(LogLevel.Warning, message);

    public static void Error(string message) => Runtime.Current.Logger.Write(LogLevel.Error, message);
}
