/*
 * Runs the hand of perks and the perk being moved out of it or between slots. A drag or a gamepad
 * confirm on a HandPerk goes through PerksUIHandPerks.StartedDragging to
 * PerksUIHoverPerk.ShowPerk, which holds the perk until it is dropped, placed or cancelled.
 * UpdateController has to be called each frame for the image to move and for a pointer release to
 * be noticed. HidePerk ends a move and turns the hand's holder back on through StoppedDragging.
 * The classes reach each other through the shared PerksUI, so the Initialize methods come first.
 */
namespace Velmora.Game.UI.Menus.Perks;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.Perks;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;

/// <summary>One perk of the hand: picked up by dragging it (or confirming it with a gamepad).</summary>
public sealed class HandPerk : Selectable, IBeginDragHandler, IDragHandler
{
    public Perk perk;
    public PerksUIHandPerks controller;
    public Image Icon, Frame;
    public Label Locked;
    public bool disableDrag;

    /// <summary>
    /// A null perk and an EmptyPerk both get a clear icon, but only the EmptyPerk shows the Locked
    /// label, because the type test is false for null.
    /// </summary>
    public void Setup(Perk value, PerksUIHandPerks hand)
    {
        perk = value;
        controller = hand;
        if (Locked != null) Locked.GameObject.SetActive(value is EmptyPerk);
        if (Icon == null) return;
        Icon.Sprite = value?.Sprite;
        Icon.Color = value == null || value is EmptyPerk ? Color.clear : Color.white;
    }

    protected override void Update()
    {
        base.Update();
        // Written again on each update, so for a rainbow perk this replaces the white that Setup
        // gave the icon.
        if (perk != null && perk.IsRainbow && Icon != null) Icon.Color = RainbowColor.GetColor(0.4f, 0.9f, 1f);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        // Recorded first because it also refreshes the screen's navigation, whose links can lead
        // to the hand's preferred perk.
        controller?.SetLastSelectedPerk(this);
        FocusGamepadHandIcon();
        if (RectTransform != null) RectTransform.LocalScale = new Vector3(1.12f, 1.12f, 1f);
        var texts = controller?.controller?.texts;
        if (perk is EmptyPerk || perk == null) texts?.SetPerkInformation(PerksUI.T("Perks_UnlockTitle", "More perks"), PerksUI.T("Perks_Unlock", ""), new Color(1f, 1f, 1f, 0.7f));
        else texts?.SetPerkInformation(perk);
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        if (RectTransform != null) RectTransform.LocalScale = Vector3.One;
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        // Hovering moves the selection here, except while a perk is in motion: a carried perk's
        // image follows the selection and would be pulled back to the hand.
        if (controller?.controller?.hoverPerk?.IsVisible != true && Game.SelectedObject != GameObject) Game.SelectedObject = GameObject;
    }

    public void FocusGamepadHandIcon(float lerpSpeed = PerksUIHandIcon.DefaultLerpSpeed)
        => controller?.controller?.handIcon?.FocusOn(Icon != null ? Icon.RectTransform : RectTransform, lerpSpeed);

    public void OnBeginDrag(PointerEventData e) => OnDrag(e);

    public void OnDrag(PointerEventData e)
    {
        // Drag events keep arriving during one gesture; once ShowPerk has made the hover perk
        // visible, the later ones are ignored.
        if (!disableDrag && controller?.controller?.hoverPerk?.IsVisible != true) controller?.StartedDragging(this);
    }

    public void ControllerInteract()
    {
        var hover = controller?.controller?.hoverPerk;
        if (hover == null) return;
        // Confirming on a hand perk while carrying puts the carried perk back. The frame check
        // keeps the press that picked the perk up from cancelling it at once.
        if (hover.IsCarrying) { if (!hover.PickedUpThisFrame) hover.CancelCarry(); return; }
        if (disableDrag || hover.IsVisible) return;
        // Cleared before the pickup, because ShowPerk then selects the slot where the carry
        // starts.
        Game.SelectedObject = null;
        controller.StartedDragging(this, carry: true);
    }

    /// <summary>
    /// Builds only the widgets; perk and controller stay unset until Setup is called.
    /// </summary>
    public static HandPerk Build(RectTransform parent)
    {
        var frame = WidgetKit.Box("HandPerk", parent, WidgetStyle.Control);
        frame.RaycastTarget = true;
        var hp = frame.GameObject.AddComponent<HandPerk>();
        hp.Frame = frame;
        WidgetStyle.Apply(hp, frame);
        hp.Icon = WidgetKit.Box("Icon", frame.RectTransform, Color.white);
        hp.Icon.RectTransform.Stretch(18);
        hp.Icon.PreserveAspect = true;
        // The icon lets pointer events through to the frame, which is the raycast target and
        // carries the HandPerk.
        hp.Icon.RaycastTarget = false;
        hp.Locked = WidgetKit.Text("Locked", frame.RectTransform, "?", 64, TextAnchor.MiddleCenter);
        hp.Locked.RectTransform.Stretch();
        hp.Locked.Color = new Color(1f, 1f, 1f, 0.4f);
        hp.Locked.GameObject.SetActive(false);
        return hp;
    }
}

/// <summary>The king's unplaced perks in three rows, and the placeholder for the perks still to unlock.</summary>
public sealed class PerksUIHandPerks : Component
{
    /// <summary>
    /// The step runs from centre to centre, so neighbours stand 118 - 104 = 14 units apart.
    /// </summary>
    public const float PerkSize = 104f, PerkStep = 118f;
    public Perk _emptyPerk;
    [StoredName("_holder"), JsonPropertyName("_holder")]
    public RectTransform Holder;
    public RectTransform[] perksLayout = new RectTransform[3];
    public readonly List<HandPerk> HandPerks = new();
    public PerksUI controller;
    /// <summary>
    /// Holds the perk and not its widget, because CreatePerks destroys the widgets and builds new
    /// ones; the choice can then be found again by its perk.
    /// </summary>
    private Perk m_LastSelectedPerk;
    public ScrollRect _scrollRect;
    public RectMask ScrollMask;
    [StoredName("_content"), JsonPropertyName("_content")]
    public RectTransform Content;
    // Height over width: a wide screen is below 2/3, a portrait one above 1.
    private float m_ScreenRatio = 9f / 16f;
    /// <summary>
    /// The size the current layout was made for; Update compares it with the screen and lays out
    /// again only when they differ.
    /// </summary>
    private (int w, int h) m_MeasuredScreen;

    public const float ScrollScreenRatio = 2f / 3f, ScrollMargin = 40f;
    /// <summary>The widest the hand grows before it scrolls: 0.62 of the canvas's reference width.</summary>
    public float widthScrollLimit;
    public float ScrollWidthLimit => widthScrollLimit > 0 ? widthScrollLimit : float.MaxValue;
    public bool ScrollActive => _scrollRect != null && _scrollRect.Enabled;

    public IReadOnlyList<HandPerk> Perks => HandPerks;

    /// <summary>
    /// Needed before CreatePerks shows the placeholder, as _emptyPerk is created here, once.
    /// Without a CanvasScaler the limit is 0, which ScrollWidthLimit reports as no limit.
    /// </summary>
    public void Initialize(PerksUI screen)
    {
        controller = screen;
        _emptyPerk ??= ScriptableObject.CreateInstance<EmptyPerk>();
        ClearPerksHolder();
        var scaler = GetComponentInParent<CanvasScaler>();
        widthScrollLimit = scaler != null ? 0.62f * scaler.ReferenceResolution.X : 0f;
        MeasureScreen();
        if (_scrollRect != null) HandPerksScrollDeselect.Attach(_scrollRect.GameObject);
    }

    public void ClearPerksHolder()
    {
        for (int i = HandPerks.Count - 1; i >= 0; i--) if (HandPerks[i] != null) Destroy(HandPerks[i].GameObject);
        HandPerks.Clear();
    }

    /// <summary>
    /// Rebuilds the whole hand. The placeholder goes last and cannot be dragged; spacing and
    /// navigation are worked out once, after the list is complete, because row lengths depend on
    /// the total count.
    /// </summary>
    public void CreatePerks(IEnumerable<Perk> perks, bool showEmptyPerk)
    {
        ClearPerksHolder();
        foreach (var p in perks) CreatePerk(p);
        if (showEmptyPerk) CreatePerk(_emptyPerk).disableDrag = true;
        RecalculateSpaceBetweenPerks();
        controller?.UpdateNavigation();
    }

    public HandPerk CreatePerk(Perk perk)
    {
        // New perks start in the first row; RecalculateSpaceBetweenPerks must run afterwards to
        // move them to their own row and position.
        var hp = HandPerk.Build(perksLayout[0]);
        hp.Setup(perk, this);
        HandPerks.Add(hp);
        return hp;
    }

    private void MeasureScreen()
    {
        m_MeasuredScreen = (Screen.Width, Screen.Height);
        // The cast avoids integer division, which would give 0 on a wide screen: 1080 / 1920
        // becomes 0.5625. A width of 0 falls back to 9/16.
        m_ScreenRatio = Screen.Width > 0 ? Screen.Height / (float)Screen.Width : 9f / 16f;
    }

    /// <summary>The screen's shape changed: measure it again and lay the rows out again.</summary>
    public void RefreshLayoutMetrics()
    {
        MeasureScreen();
        if (HandPerks.Count > 0) RecalculateSpaceBetweenPerks();
    }

    protected override void Update()
    {
        if (m_MeasuredScreen != (Screen.Width, Screen.Height)) RefreshLayoutMetrics();
    }

    /// <summary>Scrolling, its clipping and the pointer drag on or off; off puts the rows back in the middle.</summary>
    public void ToggleScrollActive(bool active)
    {
        if (_scrollRect == null) return;
        if (!active && Content != null)
        {
            // Movement is stopped before centring so that leftover scroll speed does not carry the
            // content off again.
            _scrollRect.StopMovement();
            Content.AnchoredPosition = new Vector2(0, Content.AnchoredPosition.Y);
        }
        _scrollRect.Enabled = active;
        if (ScrollMask != null) ScrollMask.Enabled = active;
    }

    /// <summary>ceil(n / 3) perks a row, the first row filled first.</summary>
    public void RecalculateSpaceBetweenPerks()
    {
        // With 7 perks r is 3 and the rows hold 3, 3 and 1; with 4 perks r is 2 and they hold 2, 2
        // and 0.
        int n = HandPerks.Count, r = (int)Math.Ceiling(n / 3.0);
        if (Content != null && Holder != null)
        {
            // The hand stands below the grid at its full width; on a wide screen rows longer than that scroll sideways.
            float shown = Holder.rect.width, needed = ScrollMargin * 2 + r * PerkStep, width = Math.Max(shown, needed);
            // The content is never narrower than the holder. For r = 7 the need is 80 + 826 = 906,
            // so a holder 800 wide gives a content width of 906, and it scrolls only if the screen
            // ratio is at most 2/3.
            Content.SizeDelta = new Vector2(width, Content.SizeDelta.Y);
            ToggleScrollActive(m_ScreenRatio <= ScrollScreenRatio && needed > shown);
        }
        for (int i = 0; i < n; i++) HandPerks[i].Transform.SetParent(perksLayout[Math.Min(2, r == 0 ? 0 : i / r)], false);
        // Positions come from the list: hand perks destroyed this frame still count as children until its end.
        for (int i = 0; i < n; i++)
        {
            int row = Math.Min(2, r == 0 ? 0 : i / r), k = i - row * r;
            // Each row is centred on its own count. With 7 perks, index 5 is row 1, k = 2 of 3, so
            // x = (2 - 1) * 118 = 118; index 6 is alone in row 2 and lands at 0. A row of two
            // stands at -59 and 59.
            int count = Math.Min(r, n - row * r);
            WidgetKit.Place(HandPerks[i].RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((k - (count - 1) * 0.5f) * PerkStep, 0), new Vector2(PerkSize, PerkSize), new Vector2(0.5f, 0.5f));
        }
    }

    public void StartedDragging(HandPerk hp, bool carry = false)
    {
        // The null requester marks the perk as coming from the hand, so a later drop has no origin
        // slot to empty or to swap with.
        controller?.hoverPerk?.ShowPerk(hp.perk, null, carry);
        // The ranked screen keeps the hand in view while a gamepad carries a perk from it.
        bool keep = controller != null && controller.Ranked && Input.InputDevice == InputType.Gamepad;
        if (Holder != null && !keep) Holder.GameObject.SetActive(false);
    }

    public void StoppedDragging() { if (Holder != null) Holder.GameObject.SetActive(true); }

    /// <summary>
    /// Called when a hand perk is selected; null forgets the choice, and GetPreferredPerk then
    /// answers with the centre perk.
    /// </summary>
    public void SetLastSelectedPerk(HandPerk hp)
    {
        m_LastSelectedPerk = hp?.perk;
        controller?.UpdateNavigation();
    }

    /// <summary>
    /// If the remembered perk has left the hand, the centre one is used: index 3 of 7, index 2 of
    /// 4. An empty hand gives null.
    /// </summary>
    public HandPerk GetPreferredPerk() => HandPerks.FirstOrDefault(h => m_LastSelectedPerk != null && h.perk == m_LastSelectedPerk) ?? GetCenterPerk();
    public HandPerk GetCenterPerk() => HandPerks.Count == 0 ? null : HandPerks[(int)Math.Floor(HandPerks.Count * 0.5)];
    public HandPerk GetFirstHandPerk() => HandPerks.Count == 0 ? null : HandPerks[0];
    public bool IsFocused() => HandPerks.Any(h => Game.SelectedObject == h.GameObject);

    /// <summary>
    /// Only a gamepad needs a selection placed for it, and one that is already in the hand is left
    /// where it is.
    /// </summary>
    public void Focus()
    {
        if (HandPerks.Count == 0 || IsFocused() || Input.InputDevice != InputType.Gamepad) return;
        Routine.Play("Focus", FocusSoon(), this, GameObject);
    }

    private IEnumerator FocusSoon()
    {
        // The first perk is looked up after the one-frame wait, not before, since the hand may
        // have been rebuilt or emptied meanwhile.
        yield return null;
        var first = GetFirstHandPerk();
        if (first == null) yield break;
        Game.SelectedObject = first.GameObject;
        first.FocusGamepadHandIcon(100f);
    }

    public void BlinkAllPerks(bool playSFX)
    {
        if (playSFX) PerksUI.PlaySound("UI_CardHovered");
        foreach (var h in HandPerks) Routine.Play("Blink", Blink(h), h, h.GameObject);
    }

    private static IEnumerator Blink(HandPerk h)
    {
        // The frame's own colour is white under the selectable's tint: the flash fades back to it.
        var rest = Color.white;
        // Components above 1 overbrighten the frame; the fade to white lasts 0.3 seconds of real
        // time.
        var flash = new Color(2f, 2f, 2f, 1f);
        try
        {
            foreach (var p in new ProgressRealtime(0.3f))
            {
                if (h.Frame != null) h.Frame.Color = Color.Lerp(flash, rest, Math.Clamp(p, 0f, 1f));
                yield return null;
            }
        }
        finally { if (h.Frame != null && !h.Frame.IsDestroyed) h.Frame.Color = rest; }
    }
}

/// <summary>A finger that starts scrolling the hand lets go of the raised hand perk.</summary>
public sealed class HandPerksScrollDeselect : Component, IBeginDragHandler
{
    /// <summary>The component on the target's scroll view, added when missing; none without a scroll view.</summary>
    public static HandPerksScrollDeselect Attach(GameObject target)
    {
        var scroll = target?.GetComponent<ScrollRect>();
        if (scroll == null) return null;
        // A second call for the same scroll view returns the component already there instead of
        // adding another.
        return scroll.GameObject.GetComponent<HandPerksScrollDeselect>() ?? scroll.GameObject.AddComponent<HandPerksScrollDeselect>();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Input.InputDevice != InputType.Touch || EventSystem.Current == null) return;
        // Only a selected hand perk is dropped; a slot or button keeps its selection.
        if (Game.SelectedObject?.GetComponent<HandPerk>() != null) Game.SelectedObject = null;
    }
}

/// <summary>The perk in motion: dragged with the pointer or carried from slot to slot with a gamepad.</summary>
public sealed class PerksUIHoverPerk : Component
{
    public Image image;
    public PerksUI controller;
    public Perk perk;
    public PerkSlot lastSlot;
    /// <summary>
    /// _restoreCategoryNavigation remembers whether the category bar was active at pickup, so
    /// ending a move does not switch on a bar that was off before.
    /// </summary>
    private bool _carrying, _visible, _restoreCategoryNavigation;
    /// <summary>
    /// Starts at -1, which matches no frame count, so PickedUpThisFrame is false until the first
    /// pickup.
    /// </summary>
    private int _pickedUpFrame = -1;

    public bool IsVisible => _visible;
    public bool IsCarrying => _carrying;
    public bool PickedUpThisFrame => Time.FrameCount == _pickedUpFrame;

    public void Initialize(PerksUI screen)
    {
        controller = screen;
        Setup(null, null);
    }

    /// <summary>
    /// The one place that sets perk, origin and visibility, which keeps _visible equal to perk
    /// being non-null. A null origin means the perk came from the hand or nothing is moving.
    /// </summary>
    private void Setup(Perk value, PerkSlot origin)
    {
        perk = value;
        lastSlot = origin;
        _visible = value != null;
        if (image == null) return;
        image.Sprite = value?.Sprite;
        image.GameObject.SetActive(_visible);
    }

    /// <summary>Picks a perk up: dragged by the pointer, or carried (gamepad, or a confirm key) from slot to slot.</summary>
    public void ShowPerk(Perk value, PerkSlot requester, bool carry = false)
    {
        // One perk moves at a time: a second pickup is ignored until HidePerk has run.
        if (_visible || value == null) return;
        // The category bar steps aside while a perk moves.
        _restoreCategoryNavigation = controller != null && controller.categoryNavigationActive;
        if (_restoreCategoryNavigation) controller.categoryNavigationActive = false;
        controller?.handIcon?.Hide();
        _pickedUpFrame = Time.FrameCount;
        // Pointer drags stop here: the image jumps to the pointer with a factor of 1, and no slot
        // is selected.
        if (!carry && Input.InputDevice != InputType.Gamepad)
        {
            Setup(value, requester);
            UpdateHoverPerkPosition(1f);
            return;
        }
        // A carry starts on the perk's own slot, or on the first free slot for a perk from the
        // hand. With neither, the pickup is given up and the category bar restored.
        var target = requester ?? controller?.slotsManager?.GetFirstFreeSlot();
        if (target == null)
        {
            if (_restoreCategoryNavigation) controller.categoryNavigationActive = true;
            _restoreCategoryNavigation = false;
            return;
        }
        _carrying = true;
        Setup(value, requester);
        // Selected before FollowSelection, which reads the selection to place the image; the
        // factor of 1 puts it there at once instead of gliding.
        Game.SelectedObject = target.GameObject;
        FollowSelection(1f);
        // The ranked links that lead off the grid close while a perk is carried.
        if (controller != null && controller.Ranked) controller.UpdateNavigation();
    }

    /// <summary>Each frame: follow the pointer or the selection; a pointer release drops the perk.</summary>
    public void UpdateController()
    {
        if (!_visible) return;
        // Share of the remaining distance covered this frame: at 60 frames a second 15 / 60 =
        // 0.25. Unscaled time keeps the image moving when game time is slowed or stopped.
        float f = Time.UnscaledDeltaTime * 15f;
        if (_carrying) { FollowSelection(f); return; }
        UpdateHoverPerkPosition(f);
        // The drag goes on while either action is held; an action that is null counts as not
        // pressed.
        if (Input.Interact?.IsPressing == true || Input.ControllerInteract?.IsPressing == true) return;
        Release();
    }

    /// <summary>
    /// Ends a pointer drag according to what the grid reports. Dropped off the grid, the perk
    /// leaves its origin slot; dropped on an occupied slot, the two perks trade places; for other
    /// results the slots are left as OnPerkDrop set them.
    /// </summary>
    private void Release()
    {
        var grid = controller.slotsManager;
        var dragged = perk;
        var origin = lastSlot;
        var result = grid.OnPerkDrop(dragged);
        bool removed = false;
        if (result.type == TrySetPerkResultType.Failed_NotHovering)
        {
            if (origin != null) { origin.SetPerk(null, true); grid.CalculatePerks(); }
            removed = true;
        }
        else if (result.type == TrySetPerkResultType.Failed_AnotherPerkAlreadyPlaced && result.slot != null)
        {
            Game.SelectedObject = result.slot.GameObject;
            // The occupant must be read before the target is overwritten. Dragging A from slot 1
            // onto B in slot 2 puts B in slot 1, then A in slot 2; a perk from the hand has no
            // origin, so B is simply replaced.
            if (origin != null) origin.SetPerk(result.slot.perk, true);
            result.slot.SetPerk(dragged, false);
            grid.CalculatePerks();
        }
        controller.RefreshUI();
        ShowPlacedOnRanked(result.type == TrySetPerkResultType.Failed_NotHovering ? null : result.slot);
        HidePerk(removed);
        // Comes after HidePerk, which turns the hand's holder back on, so that the blink and the
        // focus act on a visible hand.
        if (removed)
        {
            controller.handPerks.BlinkAllPerks(true);
            controller.handPerks.Focus();
        }
    }

    /// <summary>
    /// Carry counterpart of Release for a chosen slot. A Failed_NotHovering result leaves the perk
    /// carried, so another slot can be tried.
    /// </summary>
    public void PlaceOnSlot(PerkSlot slot)
    {
        if (!_carrying) return;
        var grid = controller.slotsManager;
        var result = grid.TrySetPerkOnSlot(perk, slot);
        if (result.type == TrySetPerkResultType.Failed_NotHovering) return;
        if (result.type == TrySetPerkResultType.Failed_AnotherPerkAlreadyPlaced)
        {
            // Same order as in Release: the occupant goes to the origin slot, if there is one,
            // before the carried perk takes its place.
            lastSlot?.SetPerk(slot.perk, true);
            slot.SetPerk(perk, false);
            grid.CalculatePerks();
            Game.SelectedObject = slot.GameObject;
        }
        // HidePerk clears perk and lastSlot, so it has to follow the swap that uses them.
        HidePerk(false);
        controller.RefreshUI();
        ShowPlacedOnRanked(slot);
    }

    /// <summary>After its refresh the ranked screen names the perk just put on a slot.</summary>
    private void ShowPlacedOnRanked(PerkSlot slot)
    {
        if (controller != null && controller.Ranked && slot?.perk != null) controller.texts?.SetPerkInformation(slot.perk);
    }

    /// <summary>
    /// Common end of drags and carries; a repeated call does nothing. The state is cleared before
    /// the ranked navigation is updated, so those links are rebuilt with no carry in progress.
    /// </summary>
    public void HidePerk(bool blinkOnPerkPosition)
    {
        if (!_visible) return;
        _carrying = false;
        Setup(null, null);
        if (_restoreCategoryNavigation && controller != null) controller.categoryNavigationActive = true;
        _restoreCategoryNavigation = false;
        controller?.handPerks?.StoppedDragging();
        if (controller != null && controller.Ranked) controller.UpdateNavigation();
    }

    /// <summary>
    /// No slot has to be put back: ShowPerk leaves the origin slot filled, so ending the move is
    /// enough.
    /// </summary>
    public void CancelCarry()
    {
        if (!_carrying) return;
        HidePerk(false);
        controller.RefreshUI();
        controller.handPerks.Focus();
    }

    /// <summary>
    /// Unlike CancelCarry it also ends pointer drags, and it neither refreshes the screen nor moves
    /// the focus. With nothing in motion it still turns the hand's holder on.
    /// </summary>
    public void ReleaseCarry()
    {
        if (_visible) HidePerk(false);
        else controller?.handPerks?.StoppedDragging();
    }

    private void FollowSelection(float t)
    {
        var target = Game.SelectedObject?.Transform;
        // With nothing selected the image stays where it is until a selection returns.
        if (target == null || image == null) return;
        var pos = image.Transform.Position;
        image.Transform.Position = Vector3.Lerp(pos, target.Position, Math.Clamp(t, 0f, 1f));
    }

    private void UpdateHoverPerkPosition(float t)
    {
        if (image == null) return;
        var parent = (RectTransform)image.Transform.Parent;
        var screen = Input.PointerPosition;
        // The pointer is converted to the parent's local space, in which the image is then moved;
        // if the conversion fails, the image keeps its last position.
        if (!parent.ScreenPointToLocal(screen, out var local)) return;
        var rt = image.RectTransform;
        rt.AnchoredPosition = Vector2.Lerp(rt.AnchoredPosition, local, Math.Clamp(t, 0f, 1f));
    }
}
