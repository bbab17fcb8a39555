/*
 * Stores a font asset in JSON as its name alone; its faces, outline flag and fallbacks are not
 * written, so reading depends on a lookup by that name.
 */
namespace Velmora.Engine.Text;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>Font assets in content files are written by name and resolved through <see cref="FontLibrary"/>.</summary>
public sealed class FontAssetNameConverter : JsonConverter<FontAsset>
{
    public override FontAsset? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        // GetString throws InvalidOperationException on a number or object; this check reports
        // such content as a JSON error.
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a font is written as the name of a font asset");
        return FontLibrary.Get(reader.GetString());
    }

    public override void Write(Utf8JsonWriter writer, FontAsset value, JsonSerializerOptions options)
    {
        if (value == null) writer.WriteNullValue(); else writer.WriteStringValue(value.Name);
    }
}
