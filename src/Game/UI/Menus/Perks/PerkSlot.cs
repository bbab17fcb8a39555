/*
 * Holds one cell of the perk grid and lets the player put a perk in or take it out. Initialize
 * must give the slot its grid first, since the carried perk, the texts and the hand icon are
 * reached through it. SetPerk is the one place that changes the held perk. Pointer and gamepad
 * both pick up by passing the perk to the shared HoverPerk and then emptying the slot. The level
 * badge is separate: it changes when UpdatePerkLevelTextAndVisibility is called, not when a perk
 * is set.
 */
namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Perks;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>One cell of the perk grid: its perk, its level badge and whether it is open.</summary>
public sealed class PerkSlot : Selectable, IPerkSlotContext
{
    [JsonPropertyName("unlocked")] public bool Unlocked;
    public (int x, int y) GridPosition;
    public PerkSlot[] Adjacents = Array.Empty<PerkSlot>();
    public Image Frame = null!;
    public Image? Icon;
    public Label? EmptyIcon;
    public Label? LevelIndicatorText;
    public Image? LevelIndicatorHolder;
    public Image? LevelIndicatorOutline;
    public Image? SpecialPerkParticles;
    public CanvasGroup? Group;
    /// <summary>
    /// _isUnlocked changes in Unlock and Lock, _isMouseOver in the pointer enter and exit handlers;
    /// CanPlace needs both to be true.
    /// </summary>
    private bool _isUnlocked, _isMouseOver;
    private Perk? m_Perk;
    private PerkSlotsManager controller = null!;

    (int x, int y) IPerkSlotContext.GridPosition => GridPosition;
    public Perk? Perk => m_Perk;
    public bool AppliedPerkEffect { get; set; }
    IPerkSlotContext[] IPerkSlotContext.Adjacents => Adjacents;
    public bool IsCurrentlyUnlocked => _isUnlocked;
    public bool IsMouseOver => _isMouseOver;
    /// <summary>
    /// Empty while the badge is hidden, even though the label may still hold the text of an earlier
    /// level.
    /// </summary>
    public string LevelBadge => LevelIndicatorHolder != null && LevelIndicatorHolder.GameObject.ActiveSelf ? LevelIndicatorText!.Text : "";
    public bool Selected => Game.SelectedObject == GameObject;

    public void Initialize(PerkSlotsManager grid)
    {
        controller = grid;
        if (Icon != null) Icon.GameObject.SetActive(false);
        if (EmptyIcon != null) EmptyIcon.GameObject.SetActive(true);
        if (LevelIndicatorHolder != null) LevelIndicatorHolder.GameObject.SetActive(false);
        if (SpecialPerkParticles != null) SpecialPerkParticles.GameObject.SetActive(false);
    }

    public void Unlock()
    {
        if (_isUnlocked) return;
        _isUnlocked = true;
        if (Group != null) { Group.Alpha = 1f; Group.Interactable = true; Group.BlocksRaycasts = true; }
    }

    public void Lock()
    {
        _isUnlocked = false;
        // The perk is dropped without sound or texts. Locking runs in full even on a slot that is
        // already locked, so it can also be used to put a new slot into the hidden state.
        if (m_Perk != null) SetPerk(null, true);
        // The group hides the slot and turns off its input while the GameObject itself stays
        // active, so the slot keeps its place and Unlock can bring it back.
        if (Group != null) { Group.Alpha = 0f; Group.Interactable = false; Group.BlocksRaycasts = false; }
    }

    public void SetPerk(Perk? value, bool disablePlacementBlink)
    {
        m_Perk = value;
        if (value == null)
        {
            if (Icon != null) { Icon.Sprite = null; Icon.GameObject.SetActive(false); }
            if (EmptyIcon != null) EmptyIcon.GameObject.SetActive(true);
            return;
        }
        // The flag covers more than its name says: it also holds back the placement sound and the
        // information texts. The calls in this class pass true, as they empty the slot.
        if (!disablePlacementBlink)
        {
            PerksUI.PlaySound("UI_CardPlaced");
            controller?.Controller?.Texts?.SetPerkInformation(value);
        }
        if (Icon != null)
        {
            Icon.Sprite = value.Sprite;
            // A rainbow perk starts in the current hue, so no white frame shows before Update
            // takes over the colour.
            Icon.Color = value.IsRainbow ? RainbowColor.GetColor(0.4f, 0.9f, 1f) : Color.White;
            Icon.GameObject.SetActive(true);
        }
        if (EmptyIcon != null) EmptyIcon.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        // Rainbow perks cycle through the hue wheel on their icon.
        if (m_Perk != null && m_Perk.IsRainbow && Icon != null) Icon.Color = RainbowColor.GetColor(0.4f, 0.9f, 1f);
    }

    public TrySetPerkResultType CanPlace(Perk? perk)
    {
        // Hovering and the lock are tested first, so a filled slot that the pointer is not over
        // reports Failed_NotHovering and not that it is taken. The perk passed in has no influence
        // on the result.
        if (!_isMouseOver || !_isUnlocked) return TrySetPerkResultType.Failed_NotHovering;
        return m_Perk != null ? TrySetPerkResultType.Failed_AnotherPerkAlreadyPlaced : TrySetPerkResultType.Success;
    }

    public void UpdatePerkLevelTextAndVisibility(PerkSlotSettings settings, bool isAffectedByAuthoritarian)
    {
        // The badge starts at level 2; level 1, an empty slot and null settings all hide it. The
        // highlight can still show without a badge when isAffectedByAuthoritarian is true.
        bool shown = m_Perk != null && settings != null && settings.Level > 1;
        if (LevelIndicatorHolder != null) LevelIndicatorHolder.GameObject.SetActive(shown);
        if (SpecialPerkParticles != null) SpecialPerkParticles.GameObject.SetActive(shown || isAffectedByAuthoritarian);
        if (!shown) return;
        if (LevelIndicatorText != null) LevelIndicatorText.Text = Perk.LevelText(settings!.Level);
        // A shown badge implies both a perk and settings, which is what the two null-forgiving
        // marks here and above rest on.
        if (LevelIndicatorOutline != null) LevelIndicatorOutline.Color = m_Perk!.Theme;
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        // Recorded even while a perk is in flight, because CanPlace depends on it when that perk
        // is to be placed. The selection, in contrast, moves here just when none is.
        _isMouseOver = true;
        if (controller?.Controller?.HoverPerk?.IsVisible != true) Game.SelectedObject = GameObject;
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        _isMouseOver = false;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // Picking up starts on the press itself, not on a drag. An empty or locked slot ignores
        // it, and so does any slot while another perk is in flight.
        if (m_Perk == null || !_isUnlocked) return;
        var hover = controller?.Controller?.HoverPerk;
        if (hover == null || hover.IsVisible) return;
        var picked = m_Perk;
        // The hover gets the perk and this slot as its source before the slot is emptied.
        hover.ShowPerk(picked, this);
        SetPerk(null, true);
    }

    /// <summary>Confirm on the slot: place the carried perk here, or pick this slot's perk up.</summary>
    public void ControllerInteract()
    {
        var hover = controller?.Controller?.HoverPerk;
        if (hover == null) return;
        // With a perk in hand, confirm places it here, except in the frame it was picked up;
        // otherwise a single confirm could lift the perk and put it straight back.
        if (hover.IsCarrying) { if (!hover.PickedUpThisFrame) hover.PlaceOnSlot(this); return; }
        if (hover.IsVisible || m_Perk == null) return;
        // The selection is cleared before the carry starts, the same order as when a hand perk is
        // picked up by gamepad.
        Game.SelectedObject = null;
        var picked = m_Perk;
        hover.ShowPerk(picked, this, carry: true);
        SetPerk(null, true);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        FocusGamepadHandIcon();
        var texts = controller?.Controller?.Texts;
        if (texts == null) return;
        // An empty slot shows a dimmed "Empty" title with a blank description in place of the last
        // perk's texts.
        if (m_Perk != null) texts.SetPerkInformation(m_Perk);
        else texts.SetPerkInformation(PerksUI.T("Perks_Empty", "Empty"), "", new Color(1f, 1f, 1f, 0.7f));
    }

    public void FocusGamepadHandIcon(float lerpSpeed = PerksUIHandIcon.DefaultLerpSpeed)
        => controller?.Controller?.HandIcon?.FocusOn(RectTransform!, lerpSpeed);

    public static PerkSlot Build(RectTransform parent, int x, int y, float size)
    {
        var frame = WidgetKit.Box("Slot_" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture), parent, WidgetStyle.Control);
        frame.RaycastTarget = true;
        var slot = frame.GameObject.AddComponent<PerkSlot>();
        slot.GridPosition = (x, y);
        slot.Frame = frame;
        // Lock and Unlock work through this group; without it they would change just the flag and
        // not what the player sees.
        slot.Group = frame.GameObject.AddComponent<CanvasGroup>();
        WidgetStyle.Apply(slot, frame);
        slot.SpecialPerkParticles = WidgetKit.Box("Highlight", frame.RectTransform!, new Color(1f, 0.85f, 0.3f, 0.25f));
        // The negative margin lets the highlight reach 6 units beyond the frame on each side.
        slot.SpecialPerkParticles.RectTransform!.Stretch(-6);
        slot.SpecialPerkParticles.RaycastTarget = false;
        slot.Icon = WidgetKit.Box("Icon", frame.RectTransform!, Color.White);
        // Margins and the plus sign scale with the cell: a size of 100 gives a margin of 16 and a
        // sign of 40. The badge keeps a fixed 60 by 38.
        slot.Icon.RectTransform!.Stretch(size * 0.16f);
        slot.Icon.PreserveAspect = true;
        slot.Icon.RaycastTarget = false;
        slot.EmptyIcon = WidgetKit.Text("Empty", frame.RectTransform!, "+", size * 0.4f, TextAnchor.MiddleCenter);
        slot.EmptyIcon.RectTransform!.Stretch();
        slot.EmptyIcon.Color = new Color(1f, 1f, 1f, 0.25f);
        slot.LevelIndicatorOutline = WidgetKit.Box("LevelOutline", frame.RectTransform!, Color.White);
        WidgetKit.Place(slot.LevelIndicatorOutline.RectTransform!, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -4), new Vector2(60, 38), new Vector2(1, 1));
        slot.LevelIndicatorOutline.RaycastTarget = false;
        // Outline and holder are the same image, with the level box and its text as children, so
        // switching the holder off hides the whole badge.
        slot.LevelIndicatorHolder = slot.LevelIndicatorOutline;
        var inner = WidgetKit.Box("Level", slot.LevelIndicatorOutline.RectTransform!, new Color(0.08f, 0.08f, 0.1f, 1f));
        // The margin of 3 leaves a rim of the outline visible, and that rim takes the perk's theme
        // colour.
        inner.RectTransform!.Stretch(3);
        inner.RaycastTarget = false;
        slot.LevelIndicatorText = WidgetKit.Text("LevelText", inner.RectTransform, "", 26, TextAnchor.MiddleCenter);
        slot.LevelIndicatorText.RectTransform!.Stretch();
        slot.LevelIndicatorText.Color = new Color(1f, 0.9f, 0.4f);
        return slot;
    }
}
