/*
 * Ties a link's id to a run of characters, which TextInfo.FindIntersectingLink clamps to the
 * character count before testing cells.
 */
namespace Velmora.Engine.Text;

using System.Text.Json.Serialization;

public struct TextLinkInfo
{
    [JsonPropertyName("linkId")] public string LinkId;
    [JsonPropertyName("linkTextfirstCharacterIndex")] public int LinkTextfirstCharacterIndex;
    [JsonPropertyName("linkTextLength")] public int LinkTextLength;
    public readonly string GetLinkID() => LinkId;
}
