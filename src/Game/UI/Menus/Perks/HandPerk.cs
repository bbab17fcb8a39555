/*
 * Shows one perk of the hand and gives it over when the player picks it up. Setup ties the cell to
 * a perk and to the hand that owns it; from then on selecting the cell enlarges it, moves the
 * gamepad hand icon to it and fills the information texts. Both ways of picking up, the pointer's
 * OnDrag and the gamepad's ControllerInteract, end in the hand's StartedDragging, and both look at
 * the shared HoverPerk first, so that no second perk is taken while one is in flight.
 */
namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Perks;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>One perk of the hand: picked up by dragging it (or confirming it with a gamepad).</summary>
public sealed class HandPerk : Selectable, IBeginDragHandler, IDragHandler
{
    [JsonPropertyName("perk")] public Perk? Perk;
    [JsonPropertyName("controller")] public PerksUIHandPerks Controller = null!;
    public Image? Icon, Frame;
    public Label? Locked;
    [JsonPropertyName("disableDrag")] public bool DisableDrag;

    public void Setup(Perk value, PerksUIHandPerks hand)
    {
        Perk = value;
        Controller = hand;
        if (Locked != null) Locked.GameObject.SetActive(value is EmptyPerk);
        if (Icon == null) return;
        Icon.Sprite = value?.Sprite;
        // A null perk and an EmptyPerk both get a transparent icon; the "?" label appears for the
        // EmptyPerk alone.
        Icon.Color = value == null || value is EmptyPerk ? Color.Clear : Color.White;
    }

    protected override void Update()
    {
        base.Update();
        // Repaints a rainbow icon each frame, over the white that Setup gave it.
        if (Perk != null && Perk.IsRainbow && Icon != null) Icon.Color = RainbowColor.GetColor(0.4f, 0.9f, 1f);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        Controller?.SetLastSelectedPerk(this);
        FocusGamepadHandIcon();
        if (RectTransform != null) RectTransform.LocalScale = new Vector3(1.12f, 1.12f, 1f);
        var texts = Controller?.Controller?.Texts;
        if (Perk is EmptyPerk || Perk == null) texts?.SetPerkInformation(PerksUI.T("Perks_UnlockTitle", "More perks"), PerksUI.T("Perks_Unlock", ""), new Color(1f, 1f, 1f, 0.7f));
        else texts?.SetPerkInformation(Perk);
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        if (RectTransform != null) RectTransform.LocalScale = Vector3.One;
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        // Hovering moves the selection here, so the mouse gets its texts and enlarging through
        // OnSelect as the gamepad does. The selection stays put while a perk is in flight or when
        // this cell already has it.
        if (Controller?.Controller?.HoverPerk?.IsVisible != true && Game.SelectedObject != GameObject) Game.SelectedObject = GameObject;
    }

    public void FocusGamepadHandIcon(float lerpSpeed = PerksUIHandIcon.DefaultLerpSpeed)
        => Controller?.Controller?.HandIcon?.FocusOn((Icon != null ? Icon.RectTransform : RectTransform)!, lerpSpeed);

    public void OnBeginDrag(PointerEventData e) => OnDrag(e);

    public void OnDrag(PointerEventData e)
    {
        // Drag events keep coming while the pointer moves; once HoverPerk is visible the later
        // ones start nothing.
        if (!DisableDrag && Controller?.Controller?.HoverPerk?.IsVisible != true) Controller?.StartedDragging(this);
    }

    public void ControllerInteract()
    {
        var hover = Controller?.Controller?.HoverPerk;
        if (hover == null) return;
        // Without PickedUpThisFrame, the confirm that picked the perk up could cancel the carry
        // within the same frame.
        if (hover.IsCarrying) { if (!hover.PickedUpThisFrame) hover.CancelCarry(); return; }
        if (DisableDrag || hover.IsVisible) return;
        Game.SelectedObject = null;
        Controller!.StartedDragging(this, carry: true); // the hover came from it
    }

    public static HandPerk Build(RectTransform parent)
    {
        var frame = WidgetKit.Box("HandPerk", parent, WidgetStyle.Control);
        frame.RaycastTarget = true;
        var hp = frame.GameObject.AddComponent<HandPerk>();
        hp.Frame = frame;
        WidgetStyle.Apply(hp, frame);
        hp.Icon = WidgetKit.Box("Icon", frame.RectTransform!, Color.White);
        hp.Icon.RectTransform!.Stretch(18);
        hp.Icon.PreserveAspect = true;
        // The icon stays out of raycasts, which leaves the frame, the object that carries the
        // HandPerk, as their target.
        hp.Icon.RaycastTarget = false;
        hp.Locked = WidgetKit.Text("Locked", frame.RectTransform!, "?", 64, TextAnchor.MiddleCenter);
        hp.Locked.RectTransform!.Stretch();
        hp.Locked.Color = new Color(1f, 1f, 1f, 0.4f);
        hp.Locked.GameObject.SetActive(false);
        return hp;
    }
}
