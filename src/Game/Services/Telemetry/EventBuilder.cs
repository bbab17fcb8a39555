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

    private static readonly JsonEncodedText IdKey = JsonEncodedText.Encode("id", Json.Options.Encoder);
    private static readonly JsonEncodedText NameKey = JsonEncodedText.Encode("name", Json.Options.Encoder);
    private static readonly JsonEncodedText TsKey = JsonEncodedText.Encode("ts", Json.Options.Encoder);
    private static readonly JsonEncodedText SessionKey = JsonEncodedText.Encode("session_id", Json.Options.Encoder);
    private static readonly JsonEncodedText ParamsKey = JsonEncodedText.Encode("params", Json.Options.Encoder);

    private readonly ArrayBufferWriter<byte> _buffer = new(InitialCapacity);
    private readonly Utf8JsonWriter _writer;

    // Keys, event names and the session id are nearly always the same few strings: each is escaped once and then
    // found by reference, so a hot event escapes only its own values.
    private const int CacheSlots = 64;
    private readonly string?[] _cachedText = new string?[CacheSlots];
    private readonly JsonEncodedText[] _cachedEncoded = new JsonEncodedText[CacheSlots];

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
        w.WriteString(IdKey, b.NextId());
        w.WriteString(NameKey, b.Encoded(name));
        w.WriteNumber(TsKey, timestampMs);
        w.WriteString(SessionKey, b.Encoded(sessionId ?? ""));
        w.WriteStartObject(ParamsKey);
        return b;
    }

    // Random ids drawn a block at a time: one call into the system's random source per 256 events, not one each.
    private readonly byte[] _idBytes = new byte[16 * 256];
    private int _idNext = 16 * 256;

    private Guid NextId()
    {
        if (_idNext == _idBytes.Length)
        {
            System.Security.Cryptography.RandomNumberGenerator.Fill(_idBytes);
            _idNext = 0;
        }
        Span<byte> id = _idBytes.AsSpan(_idNext, 16);
        _idNext += 16;
        // Version 4 and the RFC variant, as Guid.NewGuid makes them.
        id[7] = (byte)((id[7] & 0x0F) | 0x40);
        id[8] = (byte)((id[8] & 0x3F) | 0x80);
        return new Guid(id);
    }

    private JsonEncodedText Encoded(string text)
    {
        int slot = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(text) & (CacheSlots - 1);
        if (ReferenceEquals(_cachedText[slot], text)) return _cachedEncoded[slot];
        var encoded = JsonEncodedText.Encode(text, Json.Options.Encoder);
        _cachedText[slot] = text;
        _cachedEncoded[slot] = encoded;
        return encoded;
    }

    public EventBuilder Int(string key, long value)
    {
        _writer.WriteNumber(Encoded(key), value);
        return this;
    }

    public EventBuilder Str(string key, string? value)
    {
        if (value != null) _writer.WriteString(Encoded(key), value);
        return this;
    }

    public EventBuilder OptStr(string key, string? value) => string.IsNullOrEmpty(value) ? this : Str(key, value);

    public EventBuilder Bool(string key, bool value)
    {
        _writer.WriteBoolean(Encoded(key), value);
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
