namespace Velmora.Engine.Content;

/// <summary>Plain text files as resources.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Text { get; }
    public TextAsset(string name, string text) { Name = name; Text = text; }
}
