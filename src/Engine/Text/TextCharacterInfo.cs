namespace Velmora.Engine.Text;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using System.Text.Json.Serialization;

/// <summary>
/// One laid-out character. Positions are in text space: pixels from the top-left corner of the label's rectangle,
/// y growing downwards.
/// </summary>
public struct TextCharacterInfo
{
    [JsonPropertyName("character")] public int Character;
    /// <summary>Position in the preprocessed text.</summary>
    [JsonPropertyName("index")] public int Index;
    [JsonPropertyName("isVisible")] public bool IsVisible;
    [JsonPropertyName("elementType")] public TextElementType ElementType;
    [JsonPropertyName("lineNumber")] public int LineNumber;
    [JsonPropertyName("linkIndex")] public int LinkIndex;
    [JsonPropertyName("style")] public FontStyles Style;
    [JsonPropertyName("pointSize")] public float PointSize;
    /// <summary>The colour written in the text (a colour tag, else the label's colour).</summary>
    [JsonPropertyName("color")] public Color32 Color;
    /// <summary>Mesh (one per atlas) holding the character's four vertices, and the first of them; -1 when invisible.</summary>
    [JsonPropertyName("materialReferenceIndex")] public int MaterialReferenceIndex;
    [JsonPropertyName("vertexIndex")] public int VertexIndex;
    /// <summary>Pen position on the baseline, and the advance to the next character.</summary>
    [JsonPropertyName("origin")] public Vector2 Origin;
    [JsonPropertyName("xAdvance")] public float XAdvance;
    /// <summary>The line box the character stands in (for hit tests).</summary>
    [JsonPropertyName("lineTop")] public float LineTop;
    [JsonPropertyName("lineBottom")] public float LineBottom;
    /// <summary>Glyph quad corners as laid out: bottom-left, top-left, top-right, bottom-right.</summary>
    [JsonPropertyName("bottomLeft")] public Vector3 BottomLeft;
    [JsonPropertyName("topLeft")] public Vector3 TopLeft;
    [JsonPropertyName("topRight")] public Vector3 TopRight;
    [JsonPropertyName("bottomRight")] public Vector3 BottomRight;
    internal Vector2 UvMin, UvMax;
    internal Font? Font;
    internal TextSpriteEntry? SpriteEntry;
    internal bool Missing;

    public readonly Rect Cell => new(Origin.X, LineTop, XAdvance, LineBottom - LineTop);
}
