namespace Velmora.Game.UI.Run;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;

/// <summary>
/// The card under the finger, mouse or gamepad while it is being placed: a picture of the hand card that follows
/// the pointer, grows over a place that takes it, shows the stats the plot would gain, and on release offers the
/// card to the plots in order and then to the discard pit.
/// </summary>
public class GameplayUI_HoverCardView : UISubController<GameplayUI>
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public float CardFollowSpeed = 10f;
    public float ScaleLerpSpeed = 10f;
    public float PressingScale = 0.5f;
    public float PlaceableScale = 1f;
    public float DraggingPopupScale = 1f;
    public Vector2 DraggingPopupOffset = new(-14, 0);
    public float TerrainPopupDelay = 0.7f;

    private HandCard? m_HandCard;
    private KingdomArea? m_PopupArea;
    private float m_TerrainPopupHoverDuration;
    private Vector2 m_LastCursorScreenPoint;

    public event Action<bool>? Dragging;
    public bool GamepadPlacementMode { get; set; }
    [MemberNotNullWhen(true, nameof(m_HandCard))]
    public bool IsDragging => m_HandCard != null && !m_HandCard.IsDestroyed;
    public CardSO? SelectedCard => IsDragging ? m_HandCard.Card : null;
    public HandCard? DraggedCard => IsDragging ? m_HandCard : null;
    public KingdomArea? PopupArea => m_PopupArea;

    public override bool GetStartState() => true;
    public override bool IsActive() => IsDragging;

    protected override void OnDestroy()
    {
        // A drag cut short by the scene's end holds nothing any more.
        if (IsDragging) m_Hand?.Release();
    }

    // The run's hand whose card is held while the drag lasts.
    private RunHand? m_Hand;

    /// <summary>Starts a drag of a card (the hand card's own copy); a drag already on drops its card first.</summary>
    public void Create(CardSO card, Vector2? gamepadCursorPosition = null)
    {
        if (card == null) return;
        if (IsDragging) DropCard();
        RootPanel<GameplayUI_GamepadHandIcon>()?.Hide();
        Gameplay_GamepadController.HideTooltips(false);
        if (GamepadPlacementMode) GamepadController.LockMouse();
        else
        {
            GamepadController.UnlockMouse();
            if (Input.InputDevice == InputType.Gamepad)
                Cursor.Position = gamepadCursorPosition ?? GamepadController.GetCenterScreenPoint();
        }
        var view = HandCard.Create(Transform, "DraggedCard");
        view.SetupAsVisualOnly(card);
        view.ShowCardCanvas();
        if (view.Popup != null)
        {
            var size = CardFace.SizeOf(CardFaceSize.Hand);
            view.Popup.RequireRect().AnchoredPosition = new Vector2(size.X / 2f + 8, size.Y);
            view.Popup.SetScale(DraggingPopupScale);
            view.Popup.SetOffset(DraggingPopupOffset.X, DraggingPopupOffset.Y);
            view.Popup.SetVisibleImmediately(false);
        }
        // The picture sits above the pointer, so the plot under the pointer stays in view.
        var rt = view.RequireRect();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, -0.15f);
        view.FaceFront.RequireRect().AnchoredPosition = Vector2.Zero;
        view.FaceFront.RequireRect().LocalScale = Vector3.One;
        view.Face.GameObject.SetActive(false);
        rt.AnchoredPosition = GetCursorPosition();
        rt.LocalScale = new Vector3(PressingScale, PressingScale, PressingScale);
        m_HandCard = view;
        m_Hand = RootPanel<GameplayUI_HandCards>()?.Model ?? Run.PlayerHand;
        m_Hand.Hold(card);
        m_PopupArea = null;
        m_TerrainPopupHoverDuration = 0f;
        Controller?.CardState = UIState.Dragging;
        KingdomBoard.Of(Run).NotifyDragging(true);
        RaiseDragging(true);
        RootPanel<GameplayUI_Tutorial>()?.DragBegan();
    }

    /// <summary>A drag driven by the gamepad's placement: the hand hides and the card follows the chosen target.</summary>
    public void CreateForGamepad(CardSO card)
    {
        GamepadPlacementMode = true;
        Create(card);
        RootPanel<GameplayUI_HandCards>()?.Hide();
    }

    /// <summary>Puts the dragged card at once at the canvas point of a world position.</summary>
    public void SnapCardToWorld(Vector3 worldPosition)
    {
        if (!IsDragging) return;
        m_HandCard.RequireRect().AnchoredPosition = HeldCardPoint(worldPosition);
    }

    /// <summary>
    /// Where a card stepped over the plots by keys stands: beside the board at the target's height (right of it, or
    /// left where the right has no room), so it never hides the plots the player can still choose.
    /// </summary>
    public Vector2 HeldCardPoint(Vector3 targetWorld)
    {
        var target = WorldToCanvas(targetWorld);
        var areas = KingdomBoard.Of(Run).Areas;
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < areas.Count; i++)   // by index: a steady frame allocates nothing
        {
            var a = areas[i];
            if (a == null || a.IsDestroyed) continue;
            float half = MathF.Abs(a.Transform.LossyScale.X) * 0.5f;
            var p = a.Transform.Position;
            left = MathF.Min(left, WorldToCanvas(new Vector3(p.X - half, p.Y, 0)).X);
            right = MathF.Max(right, WorldToCanvas(new Vector3(p.X + half, p.Y, 0)).X);
        }
        if (left > right) return target;
        var rt = m_HandCard != null ? m_HandCard.RequireRect() : null;
        var size = CardFace.SizeOf(CardFaceSize.Hand) * PlaceableScale;
        var canvas = RectTransform?.Rect.Size ?? new Vector2(1920, 1080);
        const float margin = 16f;
        float x = right + margin + size.X / 2f;
        if (x + size.X / 2f > canvas.X && left - margin - size.X / 2f >= size.X / 2f) x = left - margin - size.X / 2f;
        // The pivot stands 0.15 of the card below its bottom edge: centre the card on the target, kept on screen.
        float pivot = rt != null ? rt.Pivot.Y : -0.15f;
        float y = target.Y - (0.5f - pivot) * size.Y;
        y = Math.Clamp(y, -pivot * size.Y, MathF.Max(-pivot * size.Y, canvas.Y - (1f - pivot) * size.Y));
        return new Vector2(x, y);
    }

    private void RaiseDragging(bool on)
    {
        if (Dragging == null) return;
        foreach (Action<bool> h in Dragging.GetInvocationList())
        {
            try { h(on); } catch (Exception e) { Log.Exception(e, "GameplayUI_HoverCardView.Dragging"); }
        }
    }

    /// <summary>Ends the drag and drops the card: the plots in order, then the pit; a card nobody takes stays in the hand.</summary>
    public KingdomDropResult DropCard() => EndDrag(true);

    /// <summary>Ends the drag without dropping: the card goes back to the hand, which shows again as after a release.</summary>
    public void CancelDrag()
    {
        if (!IsDragging) return;
        var d = Run.Data;
        if (d == null || !d.WaitingToBegin) RootPanel<GameplayUI_HandCards>()?.Show();
        EndDrag(false);
    }

    private KingdomDropResult EndDrag(bool drop)
    {
        if (!IsDragging) return KingdomDropResult.Refused;
        GamepadPlacement.OnCardDropped();
        Controller?.CardState = UIState.Placing;
        if (Input.InputDevice == InputType.Gamepad) GamepadController.LockMouse();
        var result = KingdomDropResult.Refused;
        // Nothing lands under a screen (the pause menu, a result) or while the scene is being left.
        if (drop && !Blocked())
        {
            try { result = KingdomBoard.Of(Run).DropHandCard(m_HandCard.Card!); } // a dragged view shows its card
            catch (Exception e) { Log.Exception(e, "GameplayUI_HoverCardView.DropCard"); }
        }
        var hand = RootPanel<GameplayUI_HandCards>();
        if (result == KingdomDropResult.Refused || (Run.Data?.HasTurns ?? false)) hand?.Focus();
        KingdomBoard.Of(Run).NotifyDragging(false);
        RaiseDragging(false);
        var card = m_HandCard;
        m_HandCard = null;
        m_Hand?.Release();
        m_Hand = null;
        // A card that went nowhere is back in the hand: the lesson that waited for its drop shows again.
        if (result == KingdomDropResult.Refused) RootPanel<GameplayUI_Tutorial>()?.DragEndedInHand();
        m_PopupArea = null;
        m_TerrainPopupHoverDuration = 0f;
        if (card != null)
        {
            Routine.Stop(CardPopup.PopupRoutineKey, card);
            card.Transform.SetParent(null);
            Destroy(card.GameObject);
        }
        return result;
    }

    private bool Blocked()
        => !(Controller?.BoardOpen ?? true) || Scene.IsLoading || Controller == null || Controller.IsDestroyed;

    protected override void Update()
    {
        if (!IsDragging) return;
        var group = m_HandCard.FrontGroup;
        // The held card's picture draws over every canvas: under a screen it is not shown.
        if (group != null) group.Alpha = (Controller?.BoardOpen ?? true) ? 1f : 0f;
        Vector2 target = GetCursorPosition();
        if (GamepadPlacementMode && GamepadPlacement.FollowPosition.HasValue)
            target = HeldCardPoint(GamepadPlacement.FollowPosition.Value);
        var rt = m_HandCard.RequireRect();
        float k = Math.Clamp(Time.DeltaTime * CardFollowSpeed, 0f, 1f);
        rt.AnchoredPosition += (target - rt.AnchoredPosition) * k;

        KingdomArea? placeable = null;
        foreach (var a in KingdomBoard.Of(Run).Areas) if (a != null && a.GoingToPlace) { placeable = a; break; }
        bool overPit = KingdomBoard.Of(Run).DropPit is { GoingToPlace: true };
        float s = placeable != null || overPit ? PlaceableScale : PressingScale;
        float ks = Math.Clamp(Time.DeltaTime * ScaleLerpSpeed, 0f, 1f);
        var v = rt.LocalScale;
        rt.LocalScale = new Vector3(v.X + (s - v.X) * ks, v.Y + (s - v.Y) * ks, v.Z + (s - v.Z) * ks);

        var popup = m_HandCard.Popup;
        bool showing = popup != null && popup.Showing;
        bool refreshedOk = true;
        if (popup != null && placeable != null && (!ReferenceEquals(placeable, m_PopupArea) || !showing))
        {
            if (popup.TryRefreshStats(placeable, out bool special))
            {
                m_PopupArea = placeable;
                m_HandCard.EnableDescriptionHueShift = special;
            }
            else refreshedOk = ReferenceEquals(placeable, m_PopupArea);
        }
        if (popup != null && placeable != null && refreshedOk && ReferenceEquals(placeable, m_PopupArea))
        {
            popup.ShowHeader(false);
            m_TerrainPopupHoverDuration += Time.DeltaTime;
            if (showing || m_TerrainPopupHoverDuration >= TerrainPopupDelay) popup.SetVisibleImmediately(true);
        }
        else
        {
            m_PopupArea = null;
            m_TerrainPopupHoverDuration = 0f;
            popup?.SetVisibleImmediately(false);
        }

        if (!GamepadPlacementMode && !PointerHeld())
        {
            var d = Run.Data;
            if (d == null || !d.WaitingToBegin) RootPanel<GameplayUI_HandCards>()?.Show();
            DropCard();
        }
    }

    private static bool PointerHeld()
    {
        // A lifted finger stays in the list for its last frame: that is the frame the drop must come in, while the
        // plot under it is still armed (the plot lets go of it the frame after).
        var touches = Input.Touches;
        if (touches.Count > 0)
        {
            for (int i = 0; i < touches.Count; i++)
                if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
            return false;
        }
        if (Input.IsInitialised && Input.Interact != null && Input.ControllerInteract != null)
            return Input.Interact.IsPressing || Input.ControllerInteract.IsPressing || Input.PointerHeld(MouseButton.Left);
        return Input.PointerHeld(MouseButton.Left);
    }

    // ---- coordinates ----

    /// <summary>The pointer as a point of this view's rectangle, from its lower-left corner.</summary>
    public Vector2 GetCursorPosition()
    {
        var touches = Input.Touches;
        var screen = Input.InputDevice != InputType.Gamepad && touches.Count > 0 ? touches[0].Position : Input.PointerPosition;
        if (float.IsFinite(screen.X) && float.IsFinite(screen.Y)) m_LastCursorScreenPoint = screen;
        return ScreenToCanvas(m_LastCursorScreenPoint);
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var rt = RectTransform;
        if (rt == null || !rt.ScreenPointToLocal(screenPoint, out var local)) return Vector2.Zero;
        var r = rt.Rect;
        return local - new Vector2(r.X, r.Y);
    }

    public Vector2 WorldToCanvas(Vector3 worldPosition)
    {
        if (!EngineHost.HasCurrent) return Vector2.Zero;
        var host = EngineHost.Current;
        var screen = host.Camera.WorldToScreen(new Vector2(worldPosition.X, worldPosition.Y), host.Backend.ScreenSize);
        return ScreenToCanvas(screen);
    }
}
