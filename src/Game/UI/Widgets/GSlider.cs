/*
 * Plays the hover sound on selection and gives Widgets.HoverSelect each pointer entry, along with
 * whether this slider already holds the selection.
 */
namespace Velmora.Game.UI.Widgets;

using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;

/// <summary>The game's slider: hover selects, a hover sound.</summary>
public class GSlider : Slider
{
    public string HoverSFX = "UI_ButtonHover";
    public bool IsSelected => GameObject != null && UISelection.SelectedObject == GameObject;

    public override void OnPointerEnter(PointerEventData e) { base.OnPointerEnter(e); Widgets.HoverSelect(this, IsSelected, HoverSFX); }
    public override void OnSelect(BaseEventData e) { base.OnSelect(e); UISound.Play(HoverSFX); }
}
