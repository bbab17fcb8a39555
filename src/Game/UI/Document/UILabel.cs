/*
 * Exposes the engine label's Text through IBaseUIElement, for reading and writing.
 */
namespace Velmora.Game.UI.Document;

using Velmora.Engine.UI.Elements;

/// <summary>A document label.</summary>
public class UILabel : Label, IBaseUIElement
{
    public string ElementText => Text;
    public void SetText(string t) => Text = t;
}
