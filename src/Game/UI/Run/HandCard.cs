namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Popups;
using Velmora.Game.UI.Text;
using System.Text.Json.Serialization;

/// <summary>
/// A card of the hand (also the dragged card's picture): a face that lies in the hand's row and a front face on an
/// overlay canvas ("CardCanvas") that shows only while the card is enlarged, with the stat popup beside it. Pointing
/// at the card or selecting it enlarges it; a mouse press starts a drag at once, a touch once it has travelled up by
/// <see cref="MinDistanceShort"/>, the gamepad's interact button through the gamepad placement.
/// </summary>
public class HandCard : Selectable, IPointerClickHandler, ISubmitHandler
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public const float BigScale = 1.3f;
    public const float BigLift = 150f;

    public CardFace Face = null!, FaceFront = null!;
    public Canvas? CardCanvas;
    public CanvasGroup? FrontGroup, RootGroup;
    public CardPopup Popup = null!;
    public Image Blink = null!;
    /// <summary>The card this hand card holds: the hand's own run-time copy.</summary>
    public CardSO? Card { get; private set; }
    public bool GameplayInteractions { get; private set; }
    public bool VisualOnly { get; private set; }
    public bool DragOnPress { get; set; }
    public bool BlinkRequest;
    public bool EnableDescriptionHueShift { get; set; }
    /// <summary>A decree marks this card: its frame cycles through the rainbow.</summary>
    public bool PolicyRainbowFrame { get; private set; }
    public bool IsBig { get; private set; }
    [JsonPropertyName("posInit")] public Vector2? PosInit;
    [JsonPropertyName("minDistanceShort")] public float MinDistanceShort = 100f;
    private bool m_Linked;
    private bool m_PlayingAnimation;
    private event Action<CardSO?>? m_Click;
    private event Action<HandCard>? m_Select;

    public bool Selected => GameObject != null && UISelection.SelectedObject == GameObject;

    /// <summary>A card of the hand under a screen: the screen has the input, the card answers nothing.</summary>
    private bool UnderScreen => GameplayInteractions && OwnHand is { } hand && !(hand.Controller?.BoardOpen ?? true) && hand.Contains(this);

    // The hand row this card sits in (its run's hand for a card built outside one).
    private GameplayUI_HandCards? OwnHand => GetComponentInParent<GameplayUI_HandCards>() ?? GameplayUI.HandOf(Run);
    // The interface this card's hand belongs to (a card outside any root: the one showing its run).
    private GameplayUI? Root => OwnHand?.Controller ?? GetComponentInParent<GameplayUI>() ?? GameplayUI.Of(Run);
    private GameplayUI_HoverCardView? DragView => Root?.Panel<GameplayUI_HoverCardView>();

    /// <summary>Builds a hand card under a parent.</summary>
    public static HandCard Create(Transform? parent, string name = "HandCard")
    {
        var card = CreateInactive(parent, name);
        card.GameObject.SetActive(true);
        return card;
    }

    /// <summary>Sets up one throwaway view of a copy of the card, so a run's first deal does not pay the first
    /// set-up's costs (8-9 ms with a window: code run the first time, the faces' art and text).</summary>
    public static void WarmAhead(CardSO? card)
    {
        if (card == null) return;
        var view = CreateInactive(null, "HandCardAhead");
        try { view.Setup(CardSO.NewRuntimeCard(card)); }
        catch (Exception e) { Log.Exception(e, "HandCard.WarmAhead"); }
        finally { Destroy(view.GameObject); }
    }

    /// <summary>A view built whole but left inactive and without a card, to be shown later.</summary>
    public static HandCard CreateInactive(Transform? parent, string name = "HandCard")
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.SetActive(false);
        go.RectTransform!.SizeDelta = CardFace.SizeOf(CardFaceSize.Hand);
        var card = go.AddComponent<HandCard>();
        card.Build();
        return card;
    }

    private void Build()
    {
        Transition = Velmora.Engine.UI.Transition.None;
        RootGroup = GameObject.AddComponent<CanvasGroup>();
        Face = CardFace.Create(Transform, CardFaceSize.Hand, "Face");
        Face.RequireRect().Stretch();
        var canvasGo = new GameObject("CardCanvas", Transform, rectTransform: true);
        canvasGo.RectTransform!.Stretch();
        CardCanvas = canvasGo.AddComponent<Canvas>();
        CardCanvas.OverrideSorting = true;
        CardCanvas.SortingOrder = 50;
        FrontGroup = canvasGo.AddComponent<CanvasGroup>();
        FrontGroup.BlocksRaycasts = false;
        FrontGroup.Interactable = false;
        FrontGroup.Alpha = 0f;
        FaceFront = CardFace.Create(canvasGo.Transform, CardFaceSize.Hand, "Face_Front", "_Front");
        var fr = FaceFront.RequireRect();
        fr.AnchorMin = fr.AnchorMax = new Vector2(0.5f, 0f);
        fr.Pivot = new Vector2(0.5f, 0f);
        fr.AnchoredPosition = new Vector2(0, BigLift);
        fr.LocalScale = new Vector3(BigScale, BigScale, 1);
        Popup = CardPopup.Create(canvasGo.Transform);
        // The stats beside the raised card never take the pointer from the board.
        Popup.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var pr = Popup.RequireRect();
        pr.AnchorMin = pr.AnchorMax = new Vector2(0.5f, 0f);
        PlacePopup(left: false);
        Popup.Initialize(this, false);
        Blink = new GameObject("Blink", canvasGo.Transform, rectTransform: true).AddComponent<Image>();
        Blink.RequireRect().Stretch();
        Blink.Color = new Color(1, 1, 1, 0);
        Blink.RaycastTarget = false;
        GameplayInteractions = true;
        TargetGraphic = Face.Base;
    }

    // ---- set-up ----

    /// <summary>A card for play: the popup follows it, and the card answers pointer, touch and gamepad.</summary>
    public void Setup(CardSO card)
    {
        GameplayInteractions = Popup != null;
        VisualOnly = false;
        SetupVisuals(card);
        Popup?.Setup(card);
        if (IsActiveAndEnabled) LinkGameplayListeners();
    }

    /// <summary>A picture of the card only: nothing reacts to it (the dragged card).</summary>
    public void SetupAsVisualOnly(CardSO card)
    {
        Setup(card);
        DisableGameplayInteractions();
    }

    /// <summary>Both faces keep one language's fonts whatever the game's language (see <see cref="CardFace.PinLanguage"/>).</summary>
    public void PinLanguage(string language)
    {
        Face?.PinLanguage(language);
        FaceFront?.PinLanguage(language);
    }

    public void DisableGameplayInteractions()
    {
        GameplayInteractions = false;
        VisualOnly = true;
        DragOnPress = false;
        Interactable = false;
        Navigation = new Navigation { Mode = NavigationMode.None };
        if (RootGroup != null) { RootGroup.Interactable = false; RootGroup.BlocksRaycasts = false; }
        UnlinkGameplayListeners();
    }

    private void SetupVisuals(CardSO card)
    {
        Card = card;
        EnableDescriptionHueShift = card != null && card.Owner == CardOwnership.JackOfRainbow;
        PolicyRainbowFrame = card != null && card.Owner != CardOwnership.JackOfRainbow
            && (Havoc.ShouldApplyPolicyRainbow(card, Run) || Bootcamp.ShouldApplyPolicyRainbow(card, Run));
        var icons = GetComponentInParent<GameplayUI>()?.CardIcons;
        foreach (var face in new[] { Face, FaceFront })
        {
            if (face == null) continue;
            face.Setup(card, type: icons != null ? card?.GetTypeSprite(icons) : null);
            MendMissingParts(face, card);
        }
    }

    /// <summary>A card without a picture or a name still reads: a placeholder picture and its asset name.</summary>
    public static void MendMissingParts(CardFace? face, CardSO? card)
    {
        if (face == null || card == null) return;
        if (face.Icon != null && face.Icon.Sprite == null)
            face.Icon.Sprite = SpriteAtlas.Current?.Placeholder(card.Name ?? "card");
        if (face.Title != null && string.IsNullOrWhiteSpace(face.Title.Text))
            face.Title.Text = string.IsNullOrEmpty(card.Name) ? "?" : card.Name;
    }

    public void RefreshDescription()
    {
        Face?.RefreshDescription();
        FaceFront?.RefreshDescription();
    }

    // ---- listeners ----

    public void RegisterClickEvent(Action<CardSO?> handler) => m_Click += handler;
    public void UnregisterClickEvent(Action<CardSO?> handler) => m_Click -= handler;
    public void RegisterSelectEvent(Action<HandCard> handler) => m_Select += handler;
    public void UnregisterSelectEvent(Action<HandCard> handler) => m_Select -= handler;

    // Linked once however often the card is enabled, so the gamepad button does not start two drags.
    public void LinkGameplayListeners()
    {
        if (!GameplayInteractions || m_Linked) return;
        m_Linked = true;
        if (Input.ControllerInteract != null) Input.ControllerInteract.Link(ControllerInteract);
    }

    public void UnlinkGameplayListeners()
    {
        if (!m_Linked) return;
        m_Linked = false;
        if (Input.ControllerInteract != null) Input.ControllerInteract.Unlink(ControllerInteract);
    }

    public bool IsLinked => m_Linked;

    protected override void OnEnable()
    {
        base.OnEnable();
        LinkGameplayListeners();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnlinkGameplayListeners();
    }

    protected override void OnDestroy()
    {
        UnlinkGameplayListeners();
        Routine.StopAllFrom(this);
    }

    // ---- size ----

    /// <summary>The face lying in the row, drawn smaller in a long row (about its bottom centre); the lifted front keeps its size.</summary>
    public void SetRowScale(float k)
    {
        if (Face == null) return;
        var fr = Face.RequireRect();
        fr.Pivot = new Vector2(0.5f, 0f);
        if (fr.LocalScale.X != k) fr.LocalScale = new Vector3(k, k, 1f);
    }


    /// <summary>The resting face of a card behind a lower row shows its cost and name only: the row in front hides
    /// its text but for slivers between the cards. Standing up, the card shows it whole.</summary>
    public bool TextHidden { get; private set; }

    public void HideRestingText(bool hide)
    {
        if (hide == TextHidden || Face?.Description == null) return;
        TextHidden = hide;
        Face.Description.GameObject.SetActive(!hide);
    }

    /// <summary>How far above the card its raised picture stands (less in a high row, so it stays on the canvas).</summary>
    public float Lift { get; private set; } = BigLift;

    public void SetLift(float lift)
    {
        if (FaceFront == null || Math.Abs(lift - Lift) < 0.01f) return;
        Lift = lift;
        FaceFront.RequireRect().AnchoredPosition = new Vector2(0, lift);
        PlacePopup(left: Popup != null && Popup.RequireRect().Pivot.X > 0.5f);
    }

    private static bool InBattleScene => (SceneManager.ActiveScene?.Name?.Contains("Gameplay", StringComparison.Ordinal) ?? false);

    public void Play_ToBigAnimation()
    {
        if (GameObject == null || IsDestroyed || m_PlayingAnimation) return;
        m_PlayingAnimation = true;
        IsBig = true;
        // The raised picture is where the card is drawn now: a press on it picks the card up.
        if (FrontGroup != null) { FrontGroup.Alpha = 1f; FrontGroup.BlocksRaycasts = GameplayInteractions; }
        KeepPopupOnScreen(force: true);
        Popup?.Show();
        Routine.Play("Animation", ClearAnimationFlag(), this, this);
    }

    // Beside the big card, on its right; on its left where the right side runs past the screen's edge.
    private void PlacePopup(bool left)
    {
        var pr = Popup.RequireRect();
        var size = CardFace.SizeOf(CardFaceSize.Hand);
        float side = size.X * BigScale / 2f + 8;
        pr.Pivot = new Vector2(left ? 1f : 0f, 1f);
        pr.AnchoredPosition = new Vector2(left ? -side : side, Lift + size.Y * BigScale);
    }

    // Where the popup's side was last worked out: its parent's place on the screen, its own size and scale (it grows
    // as it opens), and the screen's width.
    private Rect _popupSideFor;
    private Vector4 _popupSideSize;
    private int _popupSideWidth = -1;

    /// <summary>
    /// The side is worked out again only when the card moved or the window changed: trying the right side and then
    /// the left every frame counted as a change of the interface, and laid every canvas out again.
    /// </summary>
    private void KeepPopupOnScreen(bool force = false)
    {
        if (Popup == null) return;
        var pr = Popup.RequireRect();
        var at = pr.Parent is RectTransform parent ? parent.ScreenRect : default;
        var r = pr.Rect;
        var scale = pr.LocalScale;
        var size = new Vector4(r.Width, r.Height, scale.X, scale.Y);
        int width = Screen.Width;
        if (!force && at.Equals(_popupSideFor) && size == _popupSideSize && width == _popupSideWidth) return;
        _popupSideFor = at;
        _popupSideSize = size;
        _popupSideWidth = width;
        PlacePopup(left: false);
        if (Popup.RequireRect().ScreenRect.XMax > width) PlacePopup(left: true);
    }

    public void Play_ToSmallAnimation(bool instant)
    {
        if (GameObject == null || IsDestroyed) return;
        IsBig = false;
        if (FrontGroup != null) { FrontGroup.Alpha = 0f; FrontGroup.BlocksRaycasts = false; }
        if (instant)
        {
            m_PlayingAnimation = false;
            Popup?.SetVisibleImmediately(false);
            return;
        }
        Popup?.Hide();
        m_PlayingAnimation = true;
        Routine.Play("Animation", ClearAnimationFlag(), this, this);
    }

    private System.Collections.IEnumerator ClearAnimationFlag()
    {
        yield return null;
        yield return null;
        m_PlayingAnimation = false;
    }

    public void ShowCardCanvas() { if (FrontGroup != null) FrontGroup.Alpha = 1f; }

    // ---- pointer and selection ----

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (VisualOnly || UnderScreen) return;
        if (!IsBig && InBattleScene) Play_ToBigAnimation();
        if (!Selected) UISelection.SelectObject(GameObject);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        if (VisualOnly) return;
        if (InBattleScene) Play_ToSmallAnimation(false);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        if (UnderScreen) return;
        if (GameplayInteractions) FocusGamepadHandIcon();
        m_Select?.Invoke(this);
        if (!InBattleScene) return;
        var hand = OwnHand;
        if (GameplayInteractions && hand != null && hand.Contains(this)) hand.SetSelectedCard(this);
        // A card the hand selected by itself stays in the row for a mouse or touch player: its lifted face and stats
        // covered the lower plots, their popups and refusals while the pointer was elsewhere. Keys and pads lift it.
        if (!LiftsOnSelect()) return;
        UISound.Play("UI_CardHovered");
        m_PlayingAnimation = false;
        Play_ToBigAnimation();
    }

    private bool LiftsOnSelect()
        => IsPointerInside || Input.InputDevice == InputType.Gamepad
           || (EventSystem.Current is { } es && es.NavigationFrame == Time.FrameCount);

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        if (!VisualOnly && InBattleScene) Play_ToSmallAnimation(false);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!DragOnPress || UnderScreen) return;
        if (!GameplayInteractions) { m_Click?.Invoke(Card); return; }
        var view = DragView;
        if (view == null) return;
        if (e.PointerId < 0 || Input.InputDevice == InputType.Keyboard)
        {
            BeginDrag(null);
            return;
        }
        if (InBattleScene) PosInit = view.GetCursorPosition();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        PosInit = null;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!GameplayInteractions && DragOnPress) return;
        if (GameplayInteractions && DragOnPress) return;
        m_Click?.Invoke(Card);
    }

    public void OnSubmit(BaseEventData e)
    {
        if (!Selected || UnderScreen) return;
        if (GameplayInteractions && DragOnPress)
        {
            // The keyboard's share of the gamepad's path: Submit picks the card up, the arrows step it over the plots.
            if (InBattleScene && Input.InputDevice == InputType.Keyboard && Run.Data is { Running: false, WaitingToBegin: false })
                GamepadPlacement.TryBegin(Root, Card, byKeyboard: true);
            return;
        }
        m_Click?.Invoke(Card);
    }

    protected override void Update()
    {
        if (PolicyRainbowFrame)
        {
            var c = RainbowColor.GetColor(0.5f, 0.65f, 1f);
            foreach (var face in new[] { Face, FaceFront }) if (face?.Frame != null) face.Frame.Color = c;
        }
        // The row slides as cards lift, so the side is checked while the card is big.
        if (IsBig) KeepPopupOnScreen();
        if (!PosInit.HasValue) return;
        var view = DragView;
        if (view == null) { PosInit = null; return; }
        var now = view.GetCursorPosition();
        if (now.Y >= PosInit.Value.Y + MinDistanceShort && !view.IsDragging)
        {
            PosInit = null;
            BeginDrag(null);
        }
    }

    /// <summary>The gamepad's interact button on the selected card.</summary>
    public void ControllerInteract()
    {
        if (!GameplayInteractions || !Selected || !DragOnPress || UnderScreen) return;
        var d = Run.Data;
        if (d == null || d.WaitingToBegin || d.Running) return;
        if (Input.InputDevice == InputType.Gamepad && GamepadPlacement.TryBegin(Root, Card)) return;
        if (!InBattleScene) return;
        var rect = CardCanvas != null ? CardCanvas.RequireRect().ScreenRect : this.RequireRect().ScreenRect;
        BeginDrag(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    private void BeginDrag(Vector2? gamepadCursorPosition)
    {
        var view = DragView;
        if (view == null || Card == null) return;
        view.Create(Card, gamepadCursorPosition);
        Root?.Panel<GameplayUI_HandCards>()?.Hide();
    }

    public void FocusGamepadHandIcon(float lerpSpeed = 15f)
    {
        var icon = Root?.Panel<GameplayUI_GamepadHandIcon>();
        if (icon == null || !InBattleScene) return;
        icon.Show();
        icon.SetFocus(Face != null ? Face.Icon?.Transform ?? Transform : Transform, lerpSpeed);
    }

    // ---- blinks and fades ----

    public void ShowAnimationBlink()
    {
        if (!BlinkRequest) return;
        BlinkRequest = false;
        DoBlink();
    }

    public void DoBlink()
    {
        if (Blink == null) return;
        Routine.Play("Blink", BlinkRoutine(), this, this);
    }

    private System.Collections.IEnumerator BlinkRoutine()
    {
        if (FrontGroup != null && !IsBig) FrontGroup.Alpha = 1f;
        foreach (var t in new ProgressRealtime(0.25f)) { Blink.Color = new Color(1, 1, 1, 1f - Math.Clamp(t, 0f, 1f)); yield return null; }
        Blink.Color = new Color(1, 1, 1, 0);
        if (FrontGroup != null && !IsBig) FrontGroup.Alpha = 0f;
    }
}
