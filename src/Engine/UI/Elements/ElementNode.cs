namespace Velmora.Engine.UI.Elements;

/// <summary>One element of a document asset: its type, name, text, style, markup attributes and children.</summary>
public sealed class ElementNode
{
    public string Type = "VisualElement";
    public string Name = "";
    public string Text = "";
    public ElementStyle Style = new();
    public Dictionary<string, string> Attributes = new(StringComparer.Ordinal);
    public List<string> Classes = new();
    public List<ElementNode> Children = new();
}
