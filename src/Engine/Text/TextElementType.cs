namespace Velmora.Engine.Text;

/// <summary>What a laid-out character draws: a glyph of a font, or an inline picture.</summary>
public enum TextElementType
{
    Character,
    Sprite,
}
