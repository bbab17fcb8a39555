namespace Velmora.Engine.Text;

using Velmora.Engine.Core;

/// <summary>One character of parsed rich text with the markup state it was written in.</summary>
public struct ParsedCharacter
{
    public int Codepoint;
    /// <summary>Position of the character in the (preprocessed) source text.</summary>
    public int SourceIndex;
    public bool HasColor;
    public Color32 Color;
    public bool Bold;
    public bool Italic;
    /// <summary>Font named by a font tag, or null for the label's own font.</summary>
    public string? FontName;
    /// <summary>Index into <see cref="ParsedText.Links"/>, or -1.</summary>
    public int LinkIndex;
    /// <summary>A picture drawn in place of a character (a sprite tag), or null.</summary>
    public TextSpriteEntry? Sprite;
    /// <summary>The width of a sized space (a space tag); 0 for every other character.</summary>
    public float Space;
}
