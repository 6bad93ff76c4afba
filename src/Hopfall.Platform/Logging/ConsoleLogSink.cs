using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;

namespace Hopfall.Platform;

/// <summary>
/// Writes the platform log through Microsoft.Extensions.Logging to the console, one plain line per entry.
/// Control characters other than line breaks and tabs are escaped on the way, whatever the message.
/// Setting the logging library up costs tens of milliseconds at start-up (most of it loading its code),
/// so a worker does it while the caller goes on (the window comes up meanwhile); the first entry waits
/// for it. Entries still go out in the order they are written.
/// </summary>
public sealed class ConsoleLogSink : ILogSink, IDisposable
{
    private readonly Lazy<(ILoggerFactory Factory, ILogger Logger)> _console = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public ConsoleLogSink() => Task.Run(() => _console.Value);

    public void Write(LogLevel level, string message)
    {
        var mapped = level switch
        {
            LogLevel.Warning => Microsoft.Extensions.Logging.LogLevel.Warning,
            LogLevel.Error => Microsoft.Extensions.Logging.LogLevel.Error,
            _ => Microsoft.Extensions.Logging.LogLevel.Information,
        };
#pragma warning disable CA2254 // the message is the platform's own text, not a template
        _console.Value.Logger.Log(mapped, "{Message}", LogText.EscapeForTerminal(message));
#pragma warning restore CA2254
    }

    /// <summary>Flushes what is still queued for the console.</summary>
    public void Dispose() => _console.Value.Factory.Dispose();

    private static (ILoggerFactory, ILogger) Create()
    {
        var factory = LoggerFactory.Create(builder => builder
            .AddConsole(options => options.FormatterName = PlainFormatter.Name)
            .AddConsoleFormatter<PlainFormatter, ConsoleFormatterOptions>());
        return (factory, factory.CreateLogger("Hopfall"));
    }

    /// <summary>"info: message", without the category and event id the default format adds.</summary>
    private sealed class PlainFormatter() : ConsoleFormatter(Name)
    {
        public new const string Name = "hopfall";

        public override void Write<TState>(in LogEntry<TState> logEntry, IExternalScopeProvider? scopeProvider, TextWriter textWriter)
        {
            var label = logEntry.LogLevel switch
            {
                Microsoft.Extensions.Logging.LogLevel.Warning => "warn",
                Microsoft.Extensions.Logging.LogLevel.Error => "fail",
                _ => "info",
            };
            textWriter.Write(label);
            textWriter.Write(": ");
            textWriter.WriteLine(logEntry.Formatter(logEntry.State, logEntry.Exception));
        }
    }
}
