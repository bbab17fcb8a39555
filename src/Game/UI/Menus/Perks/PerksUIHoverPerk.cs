/*
 * Moves one perk at a time between the hand and the slots of the grid, shown by a floating image.
 * ShowPerk starts the move in one of two modes: a pointer drag, which UpdateController ends
 * through Release once the interact buttons are up, or a carry, which waits for PlaceOnSlot or
 * CancelCarry. Both modes share Perk, LastSlot and the visible flag, and both end in HidePerk,
 * which clears them and gives back the navigation that ShowPerk took. Initialize must run first,
 * since the placing methods use Controller without a null check.
 */
namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Perks;
using System.Text.Json.Serialization;

/// <summary>The perk in motion: dragged with the pointer or carried from slot to slot with a gamepad.</summary>
public sealed class PerksUIHoverPerk : Component
{
    [JsonPropertyName("image")] public Image? Image;
    [JsonPropertyName("controller")] public PerksUI Controller = null!;
    [JsonPropertyName("perk")] public Perk? Perk;
    [JsonPropertyName("lastSlot")] public PerkSlot? LastSlot;
    private bool _carrying, _visible, _restoreCategoryNavigation;
    /// <summary>
    /// Starts at -1 so that no frame counts as a pickup before the first ShowPerk.
    /// </summary>
    private int _pickedUpFrame = -1;

    public bool IsVisible => _visible;
    public bool IsCarrying => _carrying;
    public bool PickedUpThisFrame => Time.FrameCount == _pickedUpFrame;

    public void Initialize(PerksUI screen)
    {
        Controller = screen;
        Setup(null, null);
    }

    /// <summary>
    /// Perk, origin and visibility change together here, before the image check, so the state stays
    /// right even without an image. A null perk means nothing is in motion.
    /// </summary>
    private void Setup(Perk? value, PerkSlot? origin)
    {
        Perk = value;
        LastSlot = origin;
        _visible = value != null;
        if (Image == null) return;
        Image.Sprite = value?.Sprite;
        Image.GameObject.SetActive(_visible);
    }

    /// <summary>Picks a perk up: dragged by the pointer, or carried (gamepad, or a confirm key) from slot to slot.</summary>
    public void ShowPerk(Perk? value, PerkSlot? requester, bool carry = false)
    {
        // A second pickup during a move is ignored; it would overwrite LastSlot, which a swap
        // still needs.
        if (_visible || value == null) return;
        // The category bar steps aside while a perk moves.
        _restoreCategoryNavigation = Controller != null && Controller.CategoryNavigationActive;
        // The bar is switched off only if it was on, and the flag remembers that, so HidePerk
        // never turns on a bar that was already off.
        if (_restoreCategoryNavigation) Controller!.CategoryNavigationActive = false;
        Controller?.HandIcon?.Hide();
        _pickedUpFrame = Time.FrameCount;
        if (!carry && Input.InputDevice != InputType.Gamepad)
        {
            Setup(value, requester);
            // A factor of 1 puts the image under the pointer at once; a smaller one would let it
            // glide in from where the last move left it.
            UpdateHoverPerkPosition(1f);
            return;
        }
        // A perk picked up without a slot starts at the first free one. With no slot to stand on,
        // the carry is called off and the category bar restored.
        var target = requester ?? Controller?.SlotsManager?.GetFirstFreeSlot();
        if (target == null)
        {
            if (_restoreCategoryNavigation) Controller!.CategoryNavigationActive = true;
            _restoreCategoryNavigation = false;
            return;
        }
        _carrying = true;
        Setup(value, requester);
        // Selected before FollowSelection, which takes its target from the selected object.
        Game.SelectedObject = target.GameObject;
        FollowSelection(1f);
        // The ranked links that lead off the grid close while a perk is carried.
        if (Controller != null && Controller.Ranked) Controller.UpdateNavigation();
    }

    /// <summary>Each frame: follow the pointer or the selection; a pointer release drops the perk.</summary>
    public void UpdateController()
    {
        if (!_visible) return;
        // Share of the remaining distance covered this frame: at 60 frames a second 15/60 = 0.25.
        // Frames longer than 1/15 s exceed 1 and are clamped where it is used. Unscaled time keeps
        // the image moving when game time is stopped.
        float f = Time.UnscaledDeltaTime * 15f;
        if (_carrying) { FollowSelection(f); return; }
        UpdateHoverPerkPosition(f);
        if (Input.Interact?.IsPressing == true || Input.ControllerInteract?.IsPressing == true) return;
        Release();
    }

    private void Release()
    {
        var grid = Controller.SlotsManager;
        var dragged = Perk;
        var origin = LastSlot;
        var result = grid.OnPerkDrop(dragged);
        bool removed = false;
        if (result.Type == TrySetPerkResultType.Failed_NotHovering)
        {
            // Dropped off the grid: the origin slot is emptied. A perk without an origin has no
            // slot to clear.
            if (origin != null) { origin.SetPerk(null, true); grid.CalculatePerks(); }
            removed = true;
        }
        else if (result.Type == TrySetPerkResultType.Failed_AnotherPerkAlreadyPlaced && result.Slot != null)
        {
            Game.SelectedObject = result.Slot.GameObject;
            // The swap reads the occupant before the next line overwrites it. Without an origin
            // the occupant gets no other slot.
            if (origin != null) origin.SetPerk(result.Slot.Perk, true);
            result.Slot.SetPerk(dragged, false);
            grid.CalculatePerks();
        }
        Controller.RefreshUI();
        ShowPlacedOnRanked(result.Type == TrySetPerkResultType.Failed_NotHovering ? null : result.Slot);
        HidePerk(removed);
        if (removed)
        {
            Controller.HandPerks.BlinkAllPerks(true);
            Controller.HandPerks.Focus();
        }
    }

    /// <summary>
    /// Ends a carry on the given slot. A Failed_NotHovering result leaves the perk in hand, so the
    /// player can try another slot; an occupied slot swaps its perk into LastSlot, if there is one.
    /// </summary>
    public void PlaceOnSlot(PerkSlot slot)
    {
        if (!_carrying) return;
        var grid = Controller.SlotsManager;
        var result = grid.TrySetPerkOnSlot(Perk, slot);
        if (result.Type == TrySetPerkResultType.Failed_NotHovering) return;
        if (result.Type == TrySetPerkResultType.Failed_AnotherPerkAlreadyPlaced)
        {
            LastSlot?.SetPerk(slot.Perk, true);
            slot.SetPerk(Perk, false);
            grid.CalculatePerks();
            Game.SelectedObject = slot.GameObject;
        }
        HidePerk(false);
        Controller.RefreshUI();
        ShowPlacedOnRanked(slot);
    }

    /// <summary>After its refresh the ranked screen names the perk just put on a slot.</summary>
    private void ShowPlacedOnRanked(PerkSlot? slot)
    {
        if (Controller != null && Controller.Ranked && slot?.Perk != null) Controller.Texts?.SetPerkInformation(slot.Perk);
    }

    public void HidePerk(bool blinkOnPerkPosition)
    {
        if (!_visible) return;
        _carrying = false;
        Setup(null, null);
        if (_restoreCategoryNavigation && Controller != null) Controller.CategoryNavigationActive = true;
        _restoreCategoryNavigation = false;
        Controller?.HandPerks?.StoppedDragging();
        // Runs after _carrying is cleared, so navigation is rebuilt with IsCarrying already false.
        if (Controller != null && Controller.Ranked) Controller.UpdateNavigation();
    }

    /// <summary>
    /// Gives up a carry without writing to any slot, then returns focus to the hand. A pointer drag
    /// is left alone.
    /// </summary>
    public void CancelCarry()
    {
        if (!_carrying) return;
        HidePerk(false);
        Controller.RefreshUI();
        Controller.HandPerks.Focus();
    }

    /// <summary>
    /// Ends a drag or a carry without refreshing the screen or moving focus; with nothing in motion
    /// the hand is still told that dragging stopped.
    /// </summary>
    public void ReleaseCarry()
    {
        if (_visible) HidePerk(false);
        else Controller?.HandPerks?.StoppedDragging();
    }

    private void FollowSelection(float t)
    {
        var target = Game.SelectedObject?.Transform;
        if (target == null || Image == null) return;
        var pos = Image.Transform.Position;
        Image.Transform.Position = Vector3.Lerp(pos, target.Position, Math.Clamp(t, 0f, 1f));
    }

    private void UpdateHoverPerkPosition(float t)
    {
        if (Image == null) return;
        var parent = (RectTransform)Image.Transform.Parent!; // the hover image sits under the screen
        var screen = Input.PointerPosition;
        // The pointer is converted to the parent's local space, which AnchoredPosition is set in;
        // if that fails the image stays where it is.
        if (!parent.ScreenPointToLocal(screen, out var local)) return;
        var rt = Image.RectTransform!;
        rt.AnchoredPosition = Vector2.Lerp(rt.AnchoredPosition, local, Math.Clamp(t, 0f, 1f));
    }
}
