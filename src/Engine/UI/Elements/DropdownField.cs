/*
 * Keeps the choice as a text value and shows it through Text; clicks and submits step Index, whose
 * setter goes through Value and so notifies callbacks.
 */
namespace Velmora.Engine.UI.Elements;

using System.Text.Json.Serialization;

/// <summary>A choice among texts; clicking steps to the next one.</summary>
public class DropdownField : BaseField<string?>, IPointerClickHandler
{
    [JsonPropertyName("choices")] public List<string> Choices { get; set; } = new();
    [JsonPropertyName("focusable")] public override bool Focusable => true;

    [JsonPropertyName("index")] public int Index
    {
        get => Choices.IndexOf(Value!); // no choice: -1
        // An index out of range clears the value to null.
        set => this.Value = value >= 0 && value < Choices.Count ? Choices[value] : null;
    }

    protected override void Refresh() => Text = Value ?? "";
    public void OnPointerClick(PointerEventData e) => Next();
    protected override void HandleEvent(ElementEvent e) { if (e is NavigationSubmitEvent) Next(); }
    /// <summary>
    /// No choice (-1) steps to 0, and the last wraps to 0.
    /// </summary>
    private void Next() { if (Choices.Count > 0) Index = (Index + 1) % Choices.Count; }
}
