/*
 * Tags a log line; Log picks it, sinks receive it unchanged.
 */
namespace Hopfall.Platform;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
