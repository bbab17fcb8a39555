namespace Velmora.Engine.UI.Elements;

using System.Text.Json.Serialization;

/// <summary>A document asset (content/UI/Documents/*.json): a tree of named, typed elements.</summary>
public sealed class VisualTreeAsset
{
    public ElementNode Root = new();
    [JsonIgnore] public string Path = "";
}
