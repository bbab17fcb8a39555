namespace Velmora.Engine.UI.Elements;

using Velmora.Engine.Core;
using System.Text.Json.Serialization;

/// <summary>A pressable element: a click or a navigation submit raises <see cref="Clicked"/>.</summary>
public class Button : TextElement, IPointerClickHandler
{
    public event Action? Clicked;
    [JsonPropertyName("focusable")] public override bool Focusable => true;
    public void OnPointerClick(PointerEventData e) => Click();
    protected override void HandleEvent(ElementEvent e) { if (e is NavigationSubmitEvent) Click(); }
    private void Click() { try { Clicked?.Invoke(); } catch (Exception ex) { Log.Exception(ex, Name); } }
}
