namespace Velmora.Game.UI.Localization;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

/// <summary>The same icon font for the two text systems: the rich-text labels' and the plain one.</summary>
public sealed class FontCollectionSO
{
    [StoredName("_textFont"), JsonPropertyName("_textFont")]
    public FontAsset TextFont = null!;
    [StoredName("_font"), JsonPropertyName("_font")]
    public Font Font = null!;
}
