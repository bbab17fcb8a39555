/*
 * Holds one choice's text and optional sprite; the text constructor turns null into an empty
 * string.
 */
namespace Velmora.Engine.UI;

using Velmora.Engine.Rendering;

/// <summary>One choice of a dropdown.</summary>
public sealed class DropdownOption
{
    public string Text = "";
    public Sprite? Image;
    public DropdownOption() { }
    public DropdownOption(string text) { Text = text ?? ""; }
}
