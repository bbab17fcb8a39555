/*
 * Moves the focus outline from the old element to the new one; null clears the focus.
 */
namespace Velmora.Engine.UI.Elements;

using System.Text.Json.Serialization;

/// <summary>The document's one focused element.</summary>
public sealed class FocusController
{
    [JsonPropertyName("focusedElement")] public VisualElement? FocusedElement { get; private set; }
    public event Action<VisualElement?>? FocusChanged;

    internal void SetFocus(VisualElement? e)
    {
        if (FocusedElement == e) return;
        FocusedElement?.ShowFocus(false);
        FocusedElement = e;
        e?.ShowFocus(true);
        // Raised after the switch, so listeners see the new state; refocusing the same element
        // raises nothing.
        FocusChanged?.Invoke(e);
    }
}
