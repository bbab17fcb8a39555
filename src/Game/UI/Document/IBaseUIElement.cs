namespace Velmora.Game.UI.Document;

/// <summary>A document control with a text.</summary>
public interface IBaseUIElement
{
    string ElementText { get; }
    void SetText(string text);
}
