namespace Hopfall.Platform;

/// <summary>Fans one runtime's log lines out to its sinks.</summary>
public sealed class PlatformLogger
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            sink.Write(level, message);
        }
    }
}
