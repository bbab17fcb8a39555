namespace Velmora.Game.Services.Telemetry;

using System.Globalization;
using System.Text;

/// <summary>
/// Writes one event as one line of JSON. One builder per thread is reused from event to event, so recording an
/// event allocates only its id and its final text.
/// </summary>
public sealed class EventBuilder
{
    private const int InitialCapacity = 256;
    private const int KeepCapacity = 131072;

    [ThreadStatic] private static EventBuilder? _cached;

    private readonly StringBuilder _sb = new(InitialCapacity);
    private bool _first;

    public string Name { get; private set; } = "";

    private EventBuilder() { }

    public static EventBuilder Begin(string name, string? sessionId, long timestampMs)
    {
        var b = _cached ??= new EventBuilder();
        b.Name = name;
        b._first = true;
        var sb = b._sb;
        sb.Clear();
        sb.Append("{\"id\":\"");
        AppendGuid(sb, Guid.NewGuid());
        sb.Append("\",\"name\":\"").Append(name).Append("\",\"ts\":");
        sb.Append(CultureInfo.InvariantCulture, $"{timestampMs}");
        sb.Append(",\"session_id\":\"").Append(sessionId).Append("\",\"params\":{");
        return b;
    }

    public StringBuilder Key(string key)
    {
        if (!_first) _sb.Append(',');
        _first = false;
        return _sb.Append('"').Append(key).Append("\":");
    }

    public EventBuilder Int(string key, long value)
    {
        Key(key).Append(CultureInfo.InvariantCulture, $"{value}");
        return this;
    }

    public EventBuilder Str(string key, string? value)
    {
        if (value == null) return this;
        Json.String(Key(key), value);
        return this;
    }

    public EventBuilder OptStr(string key, string? value) => string.IsNullOrEmpty(value) ? this : Str(key, value);

    public EventBuilder Bool(string key, bool value)
    {
        Key(key).Append(value ? "true" : "false");
        return this;
    }

    public string Finish()
    {
        _sb.Append("}}");
        var text = _sb.ToString();
        // An unusually large event leaves no oversized buffer behind for the rest of the process.
        if (_sb.Capacity > KeepCapacity && ReferenceEquals(_cached, this)) _cached = null;
        return text;
    }

    /// <summary>A GUID as 36 lower-case characters, written without an intermediate string.</summary>
    internal static void AppendGuid(StringBuilder sb, Guid id)
    {
        Span<char> chars = stackalloc char[36];
        id.TryFormat(chars, out _, "D");
        sb.Append(chars);
    }

    public static string NewGuidText() => Guid.NewGuid().ToString("D");
}
