namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using Velmora.Game.Run.Kings;
using System.Numerics;
using Velmora.Engine.Core;
using Game = Velmora.Game.App.Game;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using InputType = Velmora.Game.App.Inputs.InputType;

/// <summary>
/// Carrying a card from the catalogue or a slot to a slot. The mouse carries it while its button is held; a gamepad
/// moves the cursor (put in the middle of the deck) while the confirm button is held; the keyboard holds it over one
/// slot at a time, the arrows stepping and Enter dropping. The catalogue hides while a card is carried.
/// </summary>
public sealed partial class KingSelection_JokerPreview
{
    public const float DragFollowSpeed = 15f;
    /// <summary>How far above its target slot a keyboard-held card floats, in slot heights.</summary>
    public const float KeyboardHoldLift = 0.45f;

    private CardSO? m_DraggedCard;
    private int m_DraggedSlotIndex = -1;
    private int m_HoveredSlot = -1;
    private bool m_DragStartedWithGamepad, m_DragByKeyboard;
    private int m_DragBeganFrame = -10, m_CancelledFrame = -1;
    private CursorLockMode m_LockBeforeDrag;
    private float m_BlinkAlpha;

    public bool IsDragging => m_DraggedCard != null;
    public bool CancelledThisFrame => m_CancelledFrame == Time.FrameCount;
    public CardSO? DraggedCard => m_DraggedCard;
    public int DraggedSlotIndex => m_DraggedSlotIndex;
    public int HoveredSlot => m_HoveredSlot;
    public bool DragByKeyboard => m_DragByKeyboard;
    public bool DragStartedWithGamepad => m_DragStartedWithGamepad;

    /// <summary>A press (or submit) on a catalogue card picks it up when it is on the page shown.</summary>
    public void HandCardPressed(CardSO card, bool byKeyboard = false)
    {
        if (card == null || !m_PageCards.Contains(card)) return;
        TryBeginHandCardDrag(card, byKeyboard);
    }

    public bool TryBeginHandCardDrag(CardSO card, bool byKeyboard = false)
    {
        if (DisplayState == KingSelection_JokerPreview_DeckEditorState.Complete || IsDragging || card == null) return false;
        BeginCardDrag(card, -1, byKeyboard);
        return true;
    }

    /// <summary>A press (or submit) on a filled slot picks its card up; a deck awaiting confirmation is only looked at.</summary>
    public bool TryBeginDeckSlotDrag(JokerDeckSlot slot, bool byKeyboard = false)
    {
        if (slot == null || slot.Card == null || IsDragging || DisplayState == KingSelection_JokerPreview_DeckEditorState.Complete) return false;
        // The full deck waiting for confirmation: a press shows the card with its stats instead.
        if (AwaitingDeckConfirmation) { CardDisplay?.ShowCard(slot, true); return false; }
        if (slot.Index != 0 && DisplayState == KingSelection_JokerPreview_DeckEditorState.SelectBase) return false;
        BeginCardDrag(slot.Card, slot.Index, byKeyboard);
        return true;
    }

    private void BeginCardDrag(CardSO card, int sourceIndex, bool byKeyboard)
    {
        CardDisplay?.ShowKing();
        SetHandVisible(false);
        m_DraggedCard = card;
        m_DraggedSlotIndex = sourceIndex;
        m_DragStartedWithGamepad = Input.InputDevice == InputType.Gamepad;
        m_DragByKeyboard = byKeyboard && !m_DragStartedWithGamepad;
        m_DragBeganFrame = Time.FrameCount;
        if (sourceIndex >= 0 && sourceIndex < DeckSlots.Length) DeckSlots[sourceIndex].SetCardVisible(false);
        if (DragGhost != null)
        {
            DragGhost.Setup(card, OwnerKings.Of(card.Owner, null));
            DragGhost.GameObject.SetActive(true);
        }
        if (m_DragStartedWithGamepad)
        {
            // The stick moves a cursor from the middle of the deck; the directions stop moving the selection.
            Cursor.IsVirtualMouseEnabled = true;
            m_LockBeforeDrag = Cursor.LockMode;
            Cursor.LockMode = CursorLockMode.None;
            Cursor.Position = DeckSlotsCentre();
        }
        if (m_DragStartedWithGamepad || m_DragByKeyboard) SetNavigationEvents(false);
        Game.SelectedObject = null;
        if (m_DragByKeyboard) m_HoveredSlot = sourceIndex >= 0 ? sourceIndex : FirstEmptyHoverable();
        SetGhostTo(DragTarget(), 1f);
        UpdateHoveredSlot();
    }

    private static void SetNavigationEvents(bool on)
    {
        var events = EventSystem.Current;
        if (events != null) events.SendNavigationEvents = on;
    }

    private static Vector2 PointerPosition => SoftwareCursor.PointerPosition;

    /// <summary>The middle of the deck slots' row, in screen pixels.</summary>
    public Vector2 DeckSlotsCentre()
    {
        if (DeckSlots.Length == 0) return PointerPosition;
        var first = DeckSlots[0].RectTransform!.ScreenRect.Center;
        var last = DeckSlots[^1].RectTransform!.ScreenRect.Center;
        return (first + last) / 2f;
    }

    private Vector2 DragTarget()
    {
        if (m_DragByKeyboard && m_HoveredSlot >= 0 && m_HoveredSlot < DeckSlots.Length)
        {
            // Held above its slot, not on it: a card sitting in the slot would look placed already.
            var slot = DeckSlots[m_HoveredSlot].RectTransform!.ScreenRect;
            return slot.Center - new Vector2(0f, slot.Height * KeyboardHoldLift);
        }
        return PointerPosition;
    }

    private void SetGhostTo(Vector2 screen, float fraction)
    {
        if (DragGhost == null || DragLayer == null || !DragLayer.ScreenPointToLocal(screen, out var local)) return;
        var at = DragGhost.RectTransform!.AnchoredPosition;
        DragGhost.RectTransform.AnchoredPosition = at + (local - at) * Math.Clamp(fraction, 0f, 1f);
    }

    /// <summary>The first slot, in order, whose rectangle holds the screen point, whether it can take a card or not.</summary>
    public int FindSlot(Vector2 screen)
    {
        for (int i = 0; i < DeckSlots.Length; i++)
            if (DeckSlots[i].GameObject.ActiveInHierarchy && DeckSlots[i].RectTransform!.ScreenRect.Contains(screen)) return DeckSlots[i].Index;
        return -1;
    }

    private JokerDeckSlot? SlotOf(int index) => index >= 0 && index < DeckSlots.Length ? DeckSlots.FirstOrDefault(s => s.Index == index) : null;

    /// <summary>The next slot from index in the direction that can take the carried card, or index when none does.</summary>
    private int NextHoverable(int index, int direction)
    {
        for (int i = index + direction; i >= 0 && i < DeckSlots.Length; i += direction)
            if (SlotOf(i)?.CanHoverDraggedCard(m_DraggedCard) ?? false) return i;
        return index;
    }

    /// <summary>A catalogue card picked by keyboard aims at the first empty slot that takes it, else the first that does.</summary>
    private int FirstEmptyHoverable()
    {
        for (int i = 0; i < DeckSlots.Length; i++)
        {
            var slot = SlotOf(i);
            if (slot != null && slot.Card == null && slot.CanHoverDraggedCard(m_DraggedCard)) return i;
        }
        return NextHoverable(-1, 1);
    }

    private void UpdateHoveredSlot()
    {
        int hovered;
        if (m_DragByKeyboard) hovered = m_HoveredSlot;
        else
        {
            int under = FindSlot(PointerPosition);
            hovered = SlotOf(under)?.CanHoverDraggedCard(m_DraggedCard) ?? false ? under : -1;
        }
        foreach (var s in DeckSlots) s.SetDraggingHovered(s.Index == hovered && s.CanHoverDraggedCard(m_DraggedCard));
        m_HoveredSlot = hovered;
    }

    private void UpdateDrag()
    {
        if (m_DragByKeyboard)
        {
            if (Input.Left?.IsDown ?? false) m_HoveredSlot = NextHoverable(m_HoveredSlot, -1);
            if (Input.Right?.IsDown ?? false) m_HoveredSlot = NextHoverable(m_HoveredSlot, 1);
        }
        SetGhostTo(DragTarget(), Time.UnscaledDeltaTime * DragFollowSpeed);
        UpdateHoveredSlot();
        if ((Input.Menu?.IsDown ?? false) || (Input.Back?.IsDown ?? false)) { CancelDrag(); return; }
        if (m_DragByKeyboard)
        {
            // The Enter that picked the card up is not the one that drops it.
            if (Time.FrameCount > m_DragBeganFrame && (Input.ButtonInteract?.IsDown ?? false)) DropCard();
            return;
        }
        bool held = (Input.Interact?.IsPressing ?? false) || (Input.ControllerInteract?.IsPressing ?? false);
        if (!held && Time.FrameCount > m_DragBeganFrame) DropCard();
    }

    public void DropCard()
    {
        if (!IsDragging) return;
        int target = m_DragByKeyboard ? m_HoveredSlot : FindSlot(PointerPosition);
        var card = m_DraggedCard;
        int source = m_DraggedSlotIndex;
        FinishDrag(source >= 0 && target < 0);
        SetHandVisible(true);
        HandleDragDropped(card, source, target);
    }

    public void CancelDrag()
    {
        if (!IsDragging) return;
        FinishDrag(false);
        SetHandVisible(true);
        m_CancelledFrame = Time.FrameCount;
        HandleDragCancelled();
    }

    private void FinishDrag(bool blink)
    {
        foreach (var s in DeckSlots) s.SetDraggingHovered(false);
        m_HoveredSlot = -1;
        if (blink && DragBlink != null && DragGhost != null)
        {
            // A card taken out of the deck flashes where it was let go.
            DragBlink.RectTransform!.AnchoredPosition = DragGhost.RectTransform!.AnchoredPosition;
            m_BlinkAlpha = 1f;
            Audio.UI("UI_CardHovered").SetPitch(0.8f).Play();
        }
        if (DragGhost != null) DragGhost.GameObject.SetActive(false);
        if (m_DragStartedWithGamepad) Cursor.LockMode = m_LockBeforeDrag;
        if (m_DragStartedWithGamepad || m_DragByKeyboard) SetNavigationEvents(true);
        m_DraggedCard = null;
        m_DragStartedWithGamepad = m_DragByKeyboard = false;
        m_DraggedSlotIndex = -1;
    }

    public void HandleDragCancelled()
    {
        RefreshVisuals();
        FocusPreferredControl();
    }

    private void UpdateBlink()
    {
        if (DragBlink == null) return;
        m_BlinkAlpha = MathF.Max(0f, m_BlinkAlpha - Time.UnscaledDeltaTime * 3f);
        DragBlink.GameObject.SetActive(m_BlinkAlpha > 0f);
        var c = DragBlink.Color;
        DragBlink.Color = new Color(c.R, c.G, c.B, m_BlinkAlpha * 0.8f);
    }

    /// <summary>The whole catalogue (cards and category switch) shows or hides; hidden while a card is carried.</summary>
    public void SetHandVisible(bool visible)
    {
        m_HandVisible = visible;
        ApplyCatalogueVisibility();
    }
}
