using System.Runtime.CompilerServices;

namespace Hopfall.Platform;

/// <summary>
/// Writes the failures of hooks that the runtime catches, so that a component whose hook fails every
/// frame does not flood the log: its first failure is written in full, with the stack; after that at
/// most one line a second (of the runtime's unscaled clock) says how many more failed and what the
/// latest was.
/// </summary>
internal sealed class HookFailureLog(PlatformLogger logger, FrameClock clock)
{
    private const double ReportInterval = 1.0;

    // Keyed weakly: a destroyed component's record goes with it.
    private readonly ConditionalWeakTable<Component, Record> _records = new();

    public void Report(Component component, Exception exception)
    {
        var name = component.GetType().Name;
        var now = clock.RealtimeSinceStartup;
        if (!_records.TryGetValue(component, out var record))
        {
            _records.Add(component, new Record { LastReport = now });
            logger.Write(LogLevel.Error, $"[{name}] {exception}");
            return;
        }

        record.Unreported++;
        if (now - record.LastReport < ReportInterval)
        {
            return;
        }

        logger.Write(LogLevel.Error, $"[{name}] failed {record.Unreported} more time(s); the latest: {exception.GetType().Name}: {exception.Message}");
        record.Unreported = 0;
        record.LastReport = now;
    }

    private sealed class Record
    {
        public double LastReport { get; set; }

        public int Unreported { get; set; }
    }
}
