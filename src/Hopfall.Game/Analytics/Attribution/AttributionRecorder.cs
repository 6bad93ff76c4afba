using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Keeps what the attribution client would send: in memory in order, as an information line in the
/// platform log, and as one JSON line per record appended to an outbox file, so that a developer can
/// read every record a run produced. Writing the outbox never throws; a failure is logged.
/// </summary>
public sealed class AttributionRecorder
{
    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        // The outbox is read by people, never embedded in a page; keep letters and quotes readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly List<AttributionRecord> _records = new();
    private readonly PlatformLogger _logger;
    private readonly Func<DateTime> _localNow;

    public AttributionRecorder(string outboxPath, PlatformLogger logger, Func<DateTime> localNow)
    {
        OutboxPath = outboxPath;
        _logger = logger;
        _localNow = localNow;
    }

    public IReadOnlyList<AttributionRecord> Records => _records;

    public string OutboxPath { get; }

    internal void Append(AttributionRecord record)
    {
        _records.Add(record);
        var line = ToJsonLine(record);
        _logger.Write(LogLevel.Information, $"[AttributionClient] {line}");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(OutboxPath))!);
            File.AppendAllText(OutboxPath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.Write(LogLevel.Error, $"[AttributionClient] The outbox '{OutboxPath}' cannot be written: {e.Message}");
        }
    }

    private string ToJsonLine(AttributionRecord record)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("record", record.Kind);
            writer.WriteString("time", _localNow().ToString("o", CultureInfo.InvariantCulture));
            record.WriteFields(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
