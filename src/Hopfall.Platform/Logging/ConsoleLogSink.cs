using Microsoft.Extensions.Logging;

namespace Hopfall.Platform;

/// <summary>Writes the platform log through Microsoft.Extensions.Logging to the console, one line per entry.</summary>
public sealed class ConsoleLogSink : ILogSink, IDisposable
{
    private readonly ILoggerFactory _factory;
    private readonly ILogger _logger;

    public ConsoleLogSink()
    {
        _factory = LoggerFactory.Create(builder => builder.AddSimpleConsole(options =>
        {
            options.SingleLine = true;
            options.IncludeScopes = false;
        }));
        _logger = _factory.CreateLogger("Hopfall");
    }

    public void Write(LogLevel level, string message)
    {
        var mapped = level switch
        {
            LogLevel.Warning => Microsoft.Extensions.Logging.LogLevel.Warning,
            LogLevel.Error => Microsoft.Extensions.Logging.LogLevel.Error,
            _ => Microsoft.Extensions.Logging.LogLevel.Information,
        };
#pragma warning disable CA2254 // the message is the platform's own text, not a template
        _logger.Log(mapped, "{Message}", message);
#pragma warning restore CA2254
    }

    public void Dispose() => _factory.Dispose();
}
