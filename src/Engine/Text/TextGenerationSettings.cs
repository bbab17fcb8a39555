namespace Velmora.Engine.Text;

using Velmora.Engine.Core;
using Velmora.Engine.Content;

public sealed class TextGenerationSettings
{
    public FontAsset? Font;
    [StoredName("fontSize")] public float FontSize = 24f;
    public FontStyles FontStyle;
    public Color32 Color = new(255, 255, 255, 255);
    public HorizontalAlignment HorizontalAlignment = HorizontalAlignment.Left;
    public VerticalAlignment VerticalAlignment = VerticalAlignment.Top;
    public bool WordWrap = true;
    /// <summary>The rectangle to lay out in; 0 or less: unbounded in that direction.</summary>
    public float Width, Height;
    /// <summary>Extra pixels between characters and between lines, at the laid-out size.</summary>
    public float CharacterSpacing, LineSpacing;
    /// <summary>Line box height as a part of the font size.</summary>
    public float LineHeight = 1.2f;
    /// <summary>Shrink (or grow) the size to the largest that fits, between the minimum and the maximum.</summary>
    public bool AutoSize;
    public float FontSizeMin = 10f, FontSizeMax = 72f;
    /// <summary>Culture code whose rules make capitals ("tr", "el"); null: the current language's.</summary>
    public string? LanguageCode;
    /// <summary>The pictures the text's characters may stand for; null: none.</summary>
    public TextSpriteAsset? SpriteAsset;
}
