namespace Velmora.Game.Services.Telemetry;

using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

/// <summary>How the package writes its JSON: one line per event, escaped by the framework's writer.</summary>
public static class Json
{
    /// <summary>
    /// The bodies go to our own server as JSON, never into a page, so text outside ASCII stays as it is (the relaxed
    /// encoder); quotes, backslashes, control codes and line separators are escaped.
    /// </summary>
    public static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The text as a quoted JSON string (null for none), as the event lines write it.</summary>
    public static string String(string? text)
    {
        var buffer = new ArrayBufferWriter<byte>(16);
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            if (text == null) w.WriteNullValue(); else w.WriteStringValue(text);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
