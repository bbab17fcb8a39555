/*
 * Adds sounds to the base toggle's selection, click and submit handling, and passes pointer entry
 * on to Widgets.HoverSelect.
 */
namespace Velmora.Game.UI.Widgets;

using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;

/// <summary>The game's toggle: hover selects, sounds on hover and click.</summary>
public class GToggle : Toggle
{
    public string HoverSFX = "UI_ButtonHover";
    public string ClickSFX = "UI_ButtonClick";
    public bool IsSelected => GameObject != null && UISelection.SelectedObject == GameObject;

    /// <summary>
    /// The base class sees each entry, but hover selection is skipped when
    /// Widgets.AppearedUnderRestingMouse reports true for the event.
    /// </summary>
    public override void OnPointerEnter(PointerEventData e) { base.OnPointerEnter(e); if (!Widgets.AppearedUnderRestingMouse(e)) Widgets.HoverSelect(this, IsSelected, HoverSFX); }
    public override void OnPointerClick(PointerEventData e) { base.OnPointerClick(e); UISound.Play(ClickSFX); }
    public override void OnSubmit(BaseEventData e) { base.OnSubmit(e); UISound.Play(ClickSFX); }
    public override void OnSelect(BaseEventData e) { base.OnSelect(e); UISound.Play(HoverSFX); }
}
