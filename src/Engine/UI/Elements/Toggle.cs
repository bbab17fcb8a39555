/*
 * Shows a bool as a coloured box; clicks and submits flip Value, whose setter redraws through
 * Refresh and notifies callbacks.
 */
namespace Velmora.Engine.UI.Elements;

using Velmora.Engine.Core;
using System.Text.Json.Serialization;

public class Toggle : BaseField<bool>, IPointerClickHandler
{
    private Image? _check;
    [JsonPropertyName("focusable")] public override bool Focusable => true;

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        var box = new GameObject("unity-checkmark", Transform, rectTransform: true);
        // Puts the box before the text label that the base call made.
        box.RectTransform!.SetAsFirstSibling(); // the element's parts are made with rect transforms
        var le = box.AddComponent<LayoutElement>();
        le.PreferredWidthValue = le.PreferredHeightValue = 24;
        _check = box.AddComponent<Image>();
        // Leaves pointer hits to the toggle's background.
        _check.RaycastTarget = false;
        // Colours the box for a value set before it existed.
        Refresh();
    }

    protected override void Refresh() { if (_check != null) _check.Color = Value ? new Color(0.93f, 0.92f, 0.88f) : new Color(0.3f, 0.32f, 0.4f); }
    public void OnPointerClick(PointerEventData e) => Value = !Value;
    protected override void HandleEvent(ElementEvent e) { if (e is NavigationSubmitEvent) Value = !Value; }
}
