/*
 * Keeps a text and mirrors it into a child label; text set before Construct is held and handed
 * over there.
 */
namespace Velmora.Engine.UI.Elements;

using System.Text.Json.Serialization;

/// <summary>An element that shows a text.</summary>
public class TextElement : VisualElement
{
    private string _text = "";
    protected Velmora.Engine.UI.Label? TextLabel;
    [JsonPropertyName("text")] public virtual string Text { get => _text; set { _text = value ?? ""; if (TextLabel != null) TextLabel.Text = _text; } }

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        TextLabel = MakeText(style, _text);
        // Without a fixed height the font size decides: 24 gives 33.6.
        TextLabel.GameObject.AddComponent<LayoutElement>().PreferredHeightValue = style.Height > 0 ? style.Height - 2 * style.Padding : TextLabel.FontSize * 1.4f;
    }
}
