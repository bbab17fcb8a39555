namespace Velmora.Game.App.Gamepad;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;

/// <summary>
/// Placing a card with the gamepad: the card taken from the hand is held over one target at a time (a plot that
/// takes it, or the discard pit); the directions step between targets (at most one step per 0.15 s of real time),
/// interact places or discards, back puts the card back into the hand.
/// </summary>
public static class GamepadPlacement
{
    public const float StepInterval = 0.15f;
    public static bool IsActive { get; private set; }
    public static KingdomArea? Current { get; private set; }
    public static bool IsPitSelected { get; private set; }
    public static Vector3? FollowPosition { get; private set; }
    private static int _beginFrame = -1, _endFrame = -10;
    private static float _nextMoveTime;
    private static bool _linked;
    /// <summary>The placement was begun with the keyboard: Enter confirms, and the mouse does not cancel it.</summary>
    public static bool ByKeyboard { get; private set; }

    public static void Init()
    {
        if (_linked) UnlinkInputs();
        s_Root = null;
        ByKeyboard = false;
        _endFrame = -10;
        IsActive = false;
        Current = null;
        IsPitSelected = false;
        FollowPosition = null;
        _beginFrame = -1;
        _nextMoveTime = 0f;
    }

    // The interface the card was taken from (its hand's root), handed in when the placement begins.
    private static GameplayUI? s_Root;
    private static GameplayUI? Root => EngineObject.IsAlive(s_Root) ? s_Root : null;
    private static GameplayUI_HoverCardView? DragView => Root?.Panel<GameplayUI_HoverCardView>();

    private static CardSO? HeldCard => DragView?.SelectedCard;

    // The run of the interface the held card is dragged in.
    private static GameplayData? RunData => GameplayUI.RunOf(Root).Data;
    // The board of that run.
    private static KingdomBoard Board => KingdomBoard.Of(GameplayUI.RunOf(Root));

    /// <summary>Takes a card of <paramref name="root"/>'s hand into a gamepad placement; false when the caller should fall back to the pointer drag.</summary>
    public static bool TryBegin(GameplayUI? root, CardSO? card, bool byKeyboard = false)
    {
        if (IsActive || card == null) return false;
        s_Root = root;
        if (RunData is not { Running: false } || !BoardOpen) return false;
        // The press that dropped a card reaches the card focused after it a frame later: it picks nothing up.
        if (Time.FrameCount - _endFrame < 3 || Time.FrameCount - GamepadConstruction.EndFrame < 3) return false;
        ByKeyboard = byKeyboard;
        var view = DragView;
        if (view == null) return false;
        view.CreateForGamepad(card);
        var start = FindStartArea(card);
        var pit = Board.DropPit;
        bool pitAvailable = pit != null && pit.CanPlace();
        if (start == null && !pitAvailable)
        {
            view.GamepadPlacementMode = false;
            ReleaseCard();
            UISound.Play("Terrain_Cancel_Place");
            return true;
        }
        IsActive = true;
        _beginFrame = Time.FrameCount;
        _nextMoveTime = 0f;
        if (start != null) Select(start, false);
        else SelectPit(false);
        if (FollowPosition.HasValue) view.SnapCardToWorld(FollowPosition.Value);
        LinkInputs();
        return true;
    }

    /// <summary>The hover card view deleted its card: a placement still on ends.</summary>
    public static void OnCardDropped()
    {
        if (!IsActive) return;
        End();
        ClearGoingToPlace(null);
    }

    public static KingdomArea? FindStartArea(CardSO card)
    {
        var castle = Board.GetCastleAreas(false).FirstOrDefault();
        var origin = castle != null ? castle.Transform.Position : Vector3.Zero;
        KingdomArea? best = null;
        float bestD = float.MaxValue;
        foreach (var a in Board.Areas)
        {
            if (a == null || !a.CanPlace(card)) continue;
            float d = Vector3.DistanceSquared(a.Transform.Position, origin);
            if (d < bestD) { bestD = d; best = a; }
        }
        return best;
    }

    /// <summary>The score of a candidate in a screen direction: straightness cubed over distance, 0 when off by more than ~75°.</summary>
    public static float ScoreTarget(Vector2 candidateScreen, Vector2 origin, Vector2 direction)
    {
        var d = candidateScreen - origin;
        float dist = d.Length();
        if (dist < 1f) return 0f;
        float a = Vector2.Dot(direction, d / dist);
        if (a < 0.25f) return 0f;
        return a * a * a / dist;
    }

    // Screen points with y upwards, as the directions are.
    internal static Vector2 ScreenUp(Vector3 world)
    {
        if (!EngineHost.HasCurrent) return Vector2.Zero;
        var host = EngineHost.Current;
        var s = host.Camera.WorldToScreen(new Vector2(world.X, world.Y), host.Backend.ScreenSize);
        return new Vector2(s.X, host.Backend.ScreenSize.Y - s.Y);
    }

    public static void Move(Vector2 direction)
    {
        if (!IsActive || BlockedByScreen() || !EngineHost.HasCurrent || !FollowPosition.HasValue || Time.UnscaledTime < _nextMoveTime) return;
        var origin = ScreenUp(FollowPosition.Value);
        var card = HeldCard;
        KingdomArea? best = null;
        float bestScore = 0f;
        foreach (var a in Board.Areas)
        {
            if (a == null || ReferenceEquals(a, Current) || !a.CanPlace(card)) continue;
            float s = ScoreTarget(ScreenUp(a.Transform.Position), origin, direction);
            if (s > bestScore) { bestScore = s; best = a; }
        }
        var pit = Board.DropPit;
        bool pitWins = false;
        if (pit != null && !IsPitSelected && pit.CanPlace())
        {
            float s = ScoreTarget(ScreenUp(pit.Transform.Position), origin, direction);
            if (s > bestScore) { bestScore = s; pitWins = true; }
        }
        if (bestScore <= 0f) return;
        _nextMoveTime = Time.UnscaledTime + StepInterval;
        if (pitWins) SelectPit(true);
        else Select(best, true);
    }

    private static void Select(KingdomArea? plot, bool playSound)
    {
        if (plot == null || ReferenceEquals(plot, Current)) return;
        ClearHover(plot, false);
        Current = plot;
        IsPitSelected = false;
        FollowPosition = plot.Transform.Position;
        plot.Shape?.MouseOver();
        if (playSound) UISound.Play("UI_CardHovered");
    }

    private static void SelectPit(bool playSound)
    {
        var pit = Board.DropPit;
        if (pit == null || IsPitSelected) return;
        ClearHover(null, true);
        Current = null;
        IsPitSelected = true;
        FollowPosition = pit.Transform.Position;
        pit.Shape?.MouseOver();
        if (playSound) UISound.Play("UI_CardHovered");
    }

    private static void ClearHover(KingdomArea? exceptPlot, bool exceptPit)
    {
        foreach (var a in Board.Areas)
            if (a != null && !ReferenceEquals(a, exceptPlot) && a.Shape != null && a.Shape.IsHovered) a.Shape.MouseNotOver();
        if (!exceptPit && Board.DropPit?.Shape is { IsHovered: true } pc) pc.MouseNotOver();
    }

    private static void ClearGoingToPlace(KingdomArea? target)
    {
        foreach (var a in Board.Areas) a?.SetGoingToPlace(ReferenceEquals(a, target) && a.CanPlace(HeldCard));
        Board.DropPit?.SetGoingToPlace(false);
    }

    private static void LinkInputs()
    {
        if (_linked) return;
        _linked = true;
        Input.Up?.Link(OnUp); Input.Down?.Link(OnDown); Input.Left?.Link(OnLeft); Input.Right?.Link(OnRight);
        Input.ControllerInteract?.Link(OnConfirm);
        if (ByKeyboard) Input.ButtonInteract?.Link(OnConfirm);
        Input.Back?.Link(OnCancel);
        Input.OnInputDeviceChange += OnInputDeviceChange;
    }

    private static void UnlinkInputs()
    {
        if (!_linked) return;
        _linked = false;
        Input.Up?.Unlink(OnUp); Input.Down?.Unlink(OnDown); Input.Left?.Unlink(OnLeft); Input.Right?.Unlink(OnRight);
        Input.ControllerInteract?.Unlink(OnConfirm);
        Input.ButtonInteract?.Unlink(OnConfirm);
        Input.Back?.Unlink(OnCancel);
        Input.OnInputDeviceChange -= OnInputDeviceChange;
    }

    public static void OnUp() => Move(new Vector2(0, 1));
    public static void OnDown() => Move(new Vector2(0, -1));
    public static void OnLeft() => Move(new Vector2(-1, 0));
    public static void OnRight() => Move(new Vector2(1, 0));

    public static void OnConfirm()
    {
        if (!IsActive || BlockedByScreen() || Time.FrameCount == _beginFrame) return;
        if (IsPitSelected) { PlaceInPit(); return; }
        if (Current != null && Current.CanPlace(HeldCard)) { Place(); return; }
        UISound.Play("Terrain_Cancel_Place");
    }

    public static void OnCancel()
    {
        if (!IsActive || BlockedByScreen()) return;
        Cancel();
        // On the keyboard Escape is also the pause key: this press only put the card back.
        Input.OpenPauseMenu?.Suppress();
        Input.Menu?.Suppress();
    }

    private static void Place()
    {
        var target = Current;
        End();
        ClearGoingToPlace(target);
        ReleaseCard();
        target?.Shape?.MouseNotOver();
    }

    private static void PlaceInPit()
    {
        var pit = Board.DropPit;
        if (pit == null || !pit.CanPlace()) { UISound.Play("Terrain_Cancel_Place"); return; }
        End();
        ClearGoingToPlace(null);
        pit.SetGoingToPlace(true);
        ReleaseCard();
    }

    public static void Cancel()
    {
        End();
        ClearGoingToPlace(null);
        ReleaseCard();
        UISound.Play("Terrain_Cancel_Place");
    }

    private static void ReleaseCard()
    {
        var d = RunData;
        if (d == null || !d.WaitingToBegin) Root?.Panel<GameplayUI_HandCards>()?.Show();
        DragView?.DropCard();
    }

    private static void OnInputDeviceChange(InputType previous, InputType current)
    {
        if (IsActive && (ByKeyboard ? current == InputType.Touch : current != InputType.Gamepad)) Cancel();
    }

    public static void End()
    {
        if (!IsActive) return;
        IsActive = false;
        _endFrame = Time.FrameCount;
        IsPitSelected = false;
        _beginFrame = -1;
        UnlinkInputs();
        ClearHover(null, false);
        Current = null;
        FollowPosition = null;
        var view = DragView;
        if (view != null) view.GamepadPlacementMode = false;
    }

    // A screen over the board has the keys; the press that closed the pause menu is spent too.
    public static bool BlockedByScreen() => !BoardOpen || Time.FrameCount - (Root?.GetSubController<GameplayUI_PauseMenu>()?.LastHidden ?? -10) < 2;

    // The interface's board takes input while no screen is on its stack.
    private static bool BoardOpen => Root?.BoardOpen ?? true;
}
