namespace Hopfall.Platform;

/// <summary>Receives every line written to the platform log of one runtime.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
