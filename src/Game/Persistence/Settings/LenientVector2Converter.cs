namespace Velmora.Game.Persistence.Settings;

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Game.Run;

/// <summary>
/// Reads a saved vector whose parts may be any JSON value: a part that is not a number reads as NaN instead of
/// failing the whole record, so the record's owner can put that one setting back and keep the others.
/// </summary>
public sealed class LenientVector2Converter : JsonConverter<Vector2Container>
{
    public override Vector2Container Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = new Vector2Container(float.NaN, float.NaN);
        if (reader.TokenType != JsonTokenType.StartObject) { reader.Skip(); return v; }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) continue;
            string? name = reader.GetString();
            reader.Read();
            float part = Part(ref reader);
            if (string.Equals(name, "x", StringComparison.OrdinalIgnoreCase)) v.X = part;
            else if (string.Equals(name, "y", StringComparison.OrdinalIgnoreCase)) v.Y = part;
        }
        return v;
    }

    private static float Part(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetSingle(out var f) ? f : float.NaN;
            case JsonTokenType.String:
                return float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : float.NaN;
            default:
                reader.Skip();
                return float.NaN;
        }
    }

    public override void Write(Utf8JsonWriter writer, Vector2Container value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        WritePart(writer, "x", value.X);
        WritePart(writer, "y", value.Y);
        writer.WriteEndObject();
    }

    private static void WritePart(Utf8JsonWriter writer, string name, float f)
    {
        if (float.IsFinite(f)) writer.WriteNumber(name, f);
        else writer.WriteString(name, f.ToString(CultureInfo.InvariantCulture));
    }
}
