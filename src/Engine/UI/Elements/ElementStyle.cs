namespace Velmora.Engine.UI.Elements;

/// <summary>Looks of an element: size, flow of its children, colours and text size (all optional).</summary>
public sealed class ElementStyle
{
    public FlexDirection FlexDirection = FlexDirection.Column;
    public float Width = -1, Height = -1, FlexGrow;
    public float Padding, Spacing;
    public string Background = "";
    public string Color = "";
    public float FontSize = -1;
    public TextAnchor Align = TextAnchor.MiddleLeft;
}
