using Hopfall.Platform;

namespace Hopfall.Testing;

/// <summary>Keeps every log line in memory, in order; tests read <see cref="Entries"/>. Compiled into each test project.</summary>
internal sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    public bool Contains(LogLevel level, string message) =>
        _entries.Exists(e => e.Level == level && e.Message == message);

    public int Count(string message) => _entries.Count(e => e.Message == message);

    public void Clear() => _entries.Clear();
}

internal readonly record struct LogEntry(LogLevel Level, string Message);
