/*
 * Holds parsed rich text; characters point into Links by index, so both lists clear together.
 */
namespace Velmora.Engine.Text;

public sealed class ParsedText
{
    public readonly List<ParsedCharacter> Characters = new();
    public readonly List<ParsedLink> Links = new();

    /// <summary>The characters as plain text (tags removed).</summary>
    public string PlainText
    {
        get
        {
            var sb = new System.Text.StringBuilder(Characters.Count);
            // A codepoint above U+FFFF adds two chars, so string positions can outrun Characters
            // indexes.
            foreach (var c in Characters) sb.Append(char.ConvertFromUtf32(c.Codepoint));
            return sb.ToString();
        }
    }

    public void Clear() { Characters.Clear(); Links.Clear(); }
}
