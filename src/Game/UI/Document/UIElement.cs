namespace Velmora.Game.UI.Document;

using Velmora.Engine.Localization;
using System.Text.Json.Serialization;

/// <summary>One element a document screen needs: its name, an optional text and its kind.</summary>
[Serializable]
public sealed class UIElement
{
    [JsonPropertyName("elementName")] public string ElementName = "";
    [JsonPropertyName("elementText")] public LocalizedString ElementText;
    [JsonPropertyName("elementType")] public InterfaceElementType ElementType;
    public UIElement() { }
    public UIElement(string name, InterfaceElementType type, LocalizedString text = default) { ElementName = name; ElementType = type; ElementText = text; }
}
