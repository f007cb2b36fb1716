using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Hoplift.Engine;

/// Appends one JSON object per event to analytics.jsonl in the data directory:
/// {"time": ISO-8601 local time, "event": name, "data": {...}}. A lost event is logged, never thrown.
public sealed class JsonLinesAnalytics : AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly byte[] NewLine = "\n"u8.ToArray();

    private readonly IWallClock? _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private bool _failing;

    /// <param name="clock">Time stamps; null uses the current host's wall clock, or the system's without a host.</param>
    public JsonLinesAnalytics(string dataDirectory, IWallClock? clock = null)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _clock = clock;
    }

    public string FilePath { get; }

    public override void Send(string name, IReadOnlyDictionary<string, object> data)
    {
        _buffer.Clear();
        using (var writer = new Utf8JsonWriter(_buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", Now().ToString("o", CultureInfo.InvariantCulture));
            writer.WriteString("event", name);
            writer.WriteStartObject("data");
            foreach (var (key, value) in data) WriteValue(writer, key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        Append();
    }

    private DateTime Now()
    {
        long ticks = (_clock ?? Host.TryCurrent?.WallClock)?.NowTicks ?? DateTime.Now.Ticks;
        return new DateTime(ticks, DateTimeKind.Local);
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object value)
    {
        switch (value)
        {
            case int i: writer.WriteNumber(key, i); break;
            case float f when float.IsFinite(f): writer.WriteNumber(key, f); break;
            case IFormattable x: writer.WriteString(key, x.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteString(key, value?.ToString() ?? ""); break;
        }
    }

    private void Append()
    {
        // Opened per event: events are rare, and a line is on disk the moment Send returns.
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            FileKind.ThrowIfPipe(FilePath);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(_buffer.WrittenSpan);
            stream.Write(NewLine);
            stream.Flush();
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per failure streak, so a read-only disk does not flood the log.
            if (!_failing) Log.Error($"Could not write the analytics event to '{FilePath}': {e.Message}");
            _failing = true;
        }
    }
}
