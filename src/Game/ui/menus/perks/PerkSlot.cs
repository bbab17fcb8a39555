/*
 * Holds one perk in a grid cell, keeps the cell's picture in step with it, and routes pointer,
 * confirm and selection events to the views reached through the grid manager. Build creates the
 * widgets, and Initialize must follow, since without a manager the null-conditional chains turn
 * pick-up, placing and the texts into no-ops. Unlock and Lock gate input. Every change of the held
 * perk goes through SetPerk, while the level badge is refreshed separately by
 * UpdatePerkLevelTextAndVisibility.
 */
namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Engine.Content;
using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Perks;
using Velmora.Game.UI.Widgets;

/// <summary>One cell of the perk grid: its perk, its level badge and whether it is open.</summary>
public sealed class PerkSlot : Selectable, IPerkSlotContext
{
    public bool unlocked;
    public (int x, int y) m_GridPosition;
    public PerkSlot[] m_Adjacents = Array.Empty<PerkSlot>();
    public Image _frame, _icon;
    public Label _emptyIcon, _levelIndicatorText;
    public Image _levelIndicatorHolder, _levelIndicatorOutline, m_SpecialPerkParticles;
    public CanvasGroup _canvasGroup;
    private bool _isUnlocked, _isMouseOver;
    private Perk m_Perk;
    private PerkSlotsManager controller;

    public (int x, int y) gridPosition => m_GridPosition;
    public Perk perk => m_Perk;
    public bool appliedPerkEffect { get; set; }
    public IPerkSlotContext[] adjacents => m_Adjacents;
    public bool IsCurrentlyUnlocked => _isUnlocked;
    public bool IsMouseOver => _isMouseOver;
    /// <summary>
    /// Checks visibility first because hiding the badge leaves its old text in the label: a slot
    /// that showed a level and then lost its perk reads as "", not as the old level.
    /// </summary>
    public string LevelBadge => _levelIndicatorHolder != null && _levelIndicatorHolder.GameObject.ActiveSelf ? _levelIndicatorText.Text : "";
    public bool Selected => Game.SelectedObject == GameObject;

    /// <summary>
    /// Resets only the picture to the empty look; the held perk and the lock state stay as they
    /// are, so call it before a perk is set or its icon is hidden.
    /// </summary>
    public void Initialize(PerkSlotsManager grid)
    {
        controller = grid;
        if (_icon != null) _icon.GameObject.SetActive(false);
        if (_emptyIcon != null) _emptyIcon.GameObject.SetActive(true);
        if (_levelIndicatorHolder != null) _levelIndicatorHolder.GameObject.SetActive(false);
        if (m_SpecialPerkParticles != null) m_SpecialPerkParticles.GameObject.SetActive(false);
    }

    public void Unlock()
    {
        if (_isUnlocked) return;
        _isUnlocked = true;
        if (_canvasGroup != null) { _canvasGroup.Alpha = 1f; _canvasGroup.Interactable = true; _canvasGroup.BlocksRaycasts = true; }
    }

    /// <summary>
    /// Has no early return, unlike Unlock: a freshly built slot already counts as locked, yet its
    /// canvas group still has to be hidden here.
    /// </summary>
    public void Lock()
    {
        _isUnlocked = false;
        // The perk is dropped, not handed back, so a caller that wants to keep it must read it
        // before locking.
        if (m_Perk != null) SetPerk(null, true);
        if (_canvasGroup != null) { _canvasGroup.Alpha = 0f; _canvasGroup.Interactable = false; _canvasGroup.BlocksRaycasts = false; }
    }

    /// <summary>
    /// Overwrites whatever the slot holds and checks neither lock, hover nor occupancy; CanPlace
    /// answers those questions. The flag matters only for a non-null perk, where false plays the
    /// sound and shows the perk's information.
    /// </summary>
    public void SetPerk(Perk value, bool disablePlacementBlink)
    {
        m_Perk = value;
        if (value == null)
        {
            if (_icon != null) { _icon.Sprite = null; _icon.GameObject.SetActive(false); }
            if (_emptyIcon != null) _emptyIcon.GameObject.SetActive(true);
            return;
        }
        if (!disablePlacementBlink)
        {
            PerksUI.PlaySound("UI_CardPlaced");
            controller?.controller?.texts?.SetPerkInformation(value);
        }
        if (_icon != null)
        {
            _icon.Sprite = value.Sprite;
            // White is set explicitly because the icon is reused, and a rainbow perk's last tint
            // would otherwise stay on the next perk.
            _icon.Color = value.IsRainbow ? Velmora.Game.UI.Text.RainbowColor.GetColor(0.4f, 0.9f, 1f) : Color.white;
            _icon.GameObject.SetActive(true);
        }
        if (_emptyIcon != null) _emptyIcon.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        // Rainbow perks cycle through the hue wheel on their icon.
        if (m_Perk != null && m_Perk.IsRainbow && _icon != null) _icon.Color = Velmora.Game.UI.Text.RainbowColor.GetColor(0.4f, 0.9f, 1f);
    }

    /// <summary>
    /// Decides from the slot's state alone. Hover and lock come before occupancy, so a locked slot
    /// under the pointer reports Failed_NotHovering even though the pointer is on it.
    /// </summary>
    public TrySetPerkResultType CanPlace(Perk perk)
    {
        if (!_isMouseOver || !_isUnlocked) return TrySetPerkResultType.Failed_NotHovering;
        return m_Perk != null ? TrySetPerkResultType.Failed_AnotherPerkAlreadyPlaced : TrySetPerkResultType.Success;
    }

    public void UpdatePerkLevelTextAndVisibility(PerkSlotSettings settings, bool isAffectedByAuthoritarian)
    {
        // A badge needs a perk above level 1: level 1 or null settings hide it, level 2 shows it.
        // The highlight can still show without a badge through the second argument.
        bool shown = m_Perk != null && settings != null && settings.level > 1;
        if (_levelIndicatorHolder != null) _levelIndicatorHolder.GameObject.SetActive(shown);
        if (m_SpecialPerkParticles != null) m_SpecialPerkParticles.GameObject.SetActive(shown || isAffectedByAuthoritarian);
        if (!shown) return;
        if (_levelIndicatorText != null) _levelIndicatorText.Text = Perk.LevelText(settings.level);
        if (_levelIndicatorOutline != null) _levelIndicatorOutline.Color = m_Perk.Theme;
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        _isMouseOver = true;
        // Comparing with != true also covers a missing manager or hover view, so the slot is still
        // selected then; only a visible hover perk keeps the selection where it was.
        if (controller?.controller?.hoverPerk?.IsVisible != true) Game.SelectedObject = GameObject;
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        _isMouseOver = false;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (m_Perk == null || !_isUnlocked) return;
        var hover = controller?.controller?.hoverPerk;
        if (hover == null || hover.IsVisible) return;
        // Kept in a local and cleared from the slot only after ShowPerk, so the hover view
        // receives the perk while the slot still holds it.
        var picked = m_Perk;
        hover.ShowPerk(picked, this);
        SetPerk(null, true);
    }

    /// <summary>Confirm on the slot: place the carried perk here, or pick this slot's perk up.</summary>
    public void ControllerInteract()
    {
        var hover = controller?.controller?.hoverPerk;
        if (hover == null) return;
        // The frame check stops the confirm press that picked a perk up from also putting it down.
        // Either way nothing is picked up while carrying.
        if (hover.IsCarrying) { if (!hover.PickedUpThisFrame) hover.PlaceOnSlot(this); return; }
        if (hover.IsVisible || m_Perk == null) return;
        Game.SelectedObject = null;
        var picked = m_Perk;
        hover.ShowPerk(picked, this, carry: true);
        SetPerk(null, true);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        // Runs before the texts check, so the hand icon moves here even when there are no texts to
        // fill.
        FocusGamepadHandIcon();
        var texts = controller?.controller?.texts;
        if (texts == null) return;
        if (m_Perk != null) texts.SetPerkInformation(m_Perk);
        else texts.SetPerkInformation(PerksUI.T("Perks_Empty", "Empty"), "", new Color(1f, 1f, 1f, 0.7f));
    }

    public void FocusGamepadHandIcon(float lerpSpeed = PerksUIHandIcon.DefaultLerpSpeed)
        => controller?.controller?.handIcon?.FocusOn(RectTransform, lerpSpeed);

    public static PerkSlot Build(RectTransform parent, int x, int y, float size)
    {
        var frame = WidgetKit.Box("Slot_" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture), parent, WidgetStyle.Control);
        frame.RaycastTarget = true;
        var slot = frame.GameObject.AddComponent<PerkSlot>();
        slot.m_GridPosition = (x, y);
        slot._frame = frame;
        slot._canvasGroup = frame.GameObject.AddComponent<CanvasGroup>();
        WidgetStyle.Apply(slot, frame);
        slot.m_SpecialPerkParticles = WidgetKit.Box("Highlight", frame.RectTransform, new Color(1f, 0.85f, 0.3f, 0.25f));
        slot.m_SpecialPerkParticles.RectTransform.Stretch(-6);
        slot.m_SpecialPerkParticles.RaycastTarget = false;
        slot._icon = WidgetKit.Box("Icon", frame.RectTransform, Color.white);
        slot._icon.RectTransform.Stretch(size * 0.16f);
        slot._icon.PreserveAspect = true;
        slot._icon.RaycastTarget = false;
        slot._emptyIcon = WidgetKit.Text("Empty", frame.RectTransform, "+", size * 0.4f, TextAnchor.MiddleCenter);
        slot._emptyIcon.RectTransform.Stretch();
        slot._emptyIcon.Color = new Color(1f, 1f, 1f, 0.25f);
        slot._levelIndicatorOutline = WidgetKit.Box("LevelOutline", frame.RectTransform, Color.white);
        WidgetKit.Place(slot._levelIndicatorOutline.RectTransform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -4), new Vector2(60, 38), new Vector2(1, 1));
        slot._levelIndicatorOutline.RaycastTarget = false;
        // Holder and outline are one object, and the level text is nested inside it, so switching
        // the holder off hides the whole badge.
        slot._levelIndicatorHolder = slot._levelIndicatorOutline;
        var inner = WidgetKit.Box("Level", slot._levelIndicatorOutline.RectTransform, new Color(0.08f, 0.08f, 0.1f, 1f));
        inner.RectTransform.Stretch(3);
        inner.RaycastTarget = false;
        slot._levelIndicatorText = WidgetKit.Text("LevelText", inner.RectTransform, "", 26, TextAnchor.MiddleCenter);
        slot._levelIndicatorText.RectTransform.Stretch();
        slot._levelIndicatorText.Color = new Color(1f, 0.9f, 0.4f);
        return slot;
    }
}

/// <summary>The outcome of placing a perk on a grid.</summary>
public enum TrySetPerkResultType { Success = 0, Failed_AnotherPerkAlreadyPlaced = 1, Failed_NotHovering = 2 }

/// <summary>
/// A default value reads as Success with a null slot, because Success is 0; failures must be
/// constructed explicitly.
/// </summary>
public readonly record struct TrySetPerkResult(TrySetPerkResultType type, PerkSlot slot);
