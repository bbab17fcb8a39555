namespace Velmora.Game.Services.Telemetry;

using System.Buffers;
using System.Text;
using System.Text.Json;

/// <summary>
/// Writes one event as one line of JSON through the framework's writer. One builder (its buffer and writer) per
/// thread is reused from event to event, so recording an event allocates only its final text.
/// </summary>
public sealed class EventBuilder
{
    private const int InitialCapacity = 256;
    private const int KeepCapacity = 131072;

    [ThreadStatic] private static EventBuilder? _cached;

    private readonly ArrayBufferWriter<byte> _buffer = new(InitialCapacity);
    private readonly Utf8JsonWriter _writer;

    public string Name { get; private set; } = "";

    // The builder's own calls keep the structure whole, so the writer need not check it on every value.
    private EventBuilder() => _writer = new Utf8JsonWriter(_buffer, Json.Options with { SkipValidation = true });

    public static EventBuilder Begin(string name, string? sessionId, long timestampMs)
    {
        var b = _cached ??= new EventBuilder();
        b.Name = name;
        b._buffer.ResetWrittenCount();
        b._writer.Reset(b._buffer);
        var w = b._writer;
        w.WriteStartObject();
        w.WriteString("id", Guid.NewGuid());
        w.WriteString("name", name);
        w.WriteNumber("ts", timestampMs);
        w.WriteString("session_id", sessionId ?? "");
        w.WriteStartObject("params");
        return b;
    }

    public EventBuilder Int(string key, long value)
    {
        _writer.WriteNumber(key, value);
        return this;
    }

    public EventBuilder Str(string key, string? value)
    {
        if (value != null) _writer.WriteString(key, value);
        return this;
    }

    public EventBuilder OptStr(string key, string? value) => string.IsNullOrEmpty(value) ? this : Str(key, value);

    public EventBuilder Bool(string key, bool value)
    {
        _writer.WriteBoolean(key, value);
        return this;
    }

    public string Finish()
    {
        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
        var text = Encoding.UTF8.GetString(_buffer.WrittenSpan);
        // An unusually large event leaves no oversized buffer behind for the rest of the process.
        if (_buffer.Capacity > KeepCapacity && ReferenceEquals(_cached, this)) _cached = null;
        return text;
    }

    public static string NewGuidText() => Guid.NewGuid().ToString("D");
}
