/*
 * Holds one laid-out line's character range and measurements as plain values; as a struct, an
 * entry copied out of TextInfo.LineInfo must be written back to change it.
 */
namespace Velmora.Engine.Text;

using System.Text.Json.Serialization;

public struct TextLineInfo
{
    [JsonPropertyName("firstCharacterIndex")] public int FirstCharacterIndex;
    [JsonPropertyName("lastCharacterIndex")] public int LastCharacterIndex;
    [JsonPropertyName("characterCount")] public int CharacterCount;
    [JsonPropertyName("top")] public float Top;
    [JsonPropertyName("baseline")] public float Baseline;
    [JsonPropertyName("height")] public float Height;
    [JsonPropertyName("width")] public float Width;
}
