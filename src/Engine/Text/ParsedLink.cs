/*
 * Describes one entry of ParsedText.Links, which characters reference through their LinkIndex.
 */
namespace Velmora.Engine.Text;

using Velmora.Engine.Content;

public struct ParsedLink
{
    [StoredName("id")] public string Id;
    public int FirstCharacterIndex;
    public int CharacterCount;
}
