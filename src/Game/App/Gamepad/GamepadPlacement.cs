namespace Velmora.Game.App.Gamepad;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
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
    public static KingdomArea Current { get; private set; }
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
        ByKeyboard = false;
        _endFrame = -10;
        IsActive = false;
        Current = null;
        IsPitSelected = false;
        FollowPosition = null;
        _beginFrame = -1;
        _nextMoveTime = 0f;
    }

    private static CardSO HeldCard => GameplayUI.HoverCardView?.SelectedCard;

    /// <summary>Takes a card into a gamepad placement; false when the caller should fall back to the pointer drag.</summary>
    public static bool TryBegin(CardSO card, bool byKeyboard = false)
    {
        if (IsActive || card == null || Wave.Data == null || Wave.Data.Running || !GameplayUI.BoardTakesInput) return false;
        // The press that dropped a card reaches the card focused after it a frame later: it picks nothing up.
        if (Time.FrameCount - _endFrame < 3 || Time.FrameCount - GamepadConstruction.EndFrame < 3) return false;
        ByKeyboard = byKeyboard;
        var view = GameplayUI.HoverCardView;
        if (view == null) return false;
        view.CreateForGamepad(card);
        var start = FindStartArea(card);
        var pit = ThePit.Instance;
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

    public static KingdomArea FindStartArea(CardSO card)
    {
        var castle = KingdomAreaManager.GetCastleAreas(false).FirstOrDefault();
        var origin = castle != null ? castle.Transform.Position : Vector3.Zero;
        KingdomArea best = null;
        float bestD = float.MaxValue;
        foreach (var a in KingdomAreaManager.Areas)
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
        KingdomArea best = null;
        float bestScore = 0f;
        foreach (var a in KingdomAreaManager.Areas)
        {
            if (a == null || ReferenceEquals(a, Current) || !a.CanPlace(card)) continue;
            float s = ScoreTarget(ScreenUp(a.Transform.Position), origin, direction);
            if (s > bestScore) { bestScore = s; best = a; }
        }
        var pit = ThePit.Instance;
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

    private static void Select(KingdomArea plot, bool playSound)
    {
        if (plot == null || ReferenceEquals(plot, Current)) return;
        ClearHover(plot, false);
        Current = plot;
        IsPitSelected = false;
        FollowPosition = plot.Transform.Position;
        plot.m_SectionCollider?.MouseOver();
        if (playSound) UISound.Play("UI_CardHovered");
    }

    private static void SelectPit(bool playSound)
    {
        var pit = ThePit.Instance;
        if (pit == null || IsPitSelected) return;
        ClearHover(null, true);
        Current = null;
        IsPitSelected = true;
        FollowPosition = pit.Transform.Position;
        pit.m_SectionCollider?.MouseOver();
        if (playSound) UISound.Play("UI_CardHovered");
    }

    private static void ClearHover(KingdomArea exceptPlot, bool exceptPit)
    {
        foreach (var a in KingdomAreaManager.Areas)
            if (a != null && !ReferenceEquals(a, exceptPlot) && a.m_SectionCollider != null && a.m_SectionCollider.IsHovered) a.m_SectionCollider.MouseNotOver();
        if (!exceptPit && ThePit.Instance?.m_SectionCollider is { IsHovered: true } pc) pc.MouseNotOver();
    }

    private static void ClearGoingToPlace(KingdomArea target)
    {
        foreach (var a in KingdomAreaManager.Areas) a?.SetGoingToPlace(ReferenceEquals(a, target) && a.CanPlace(HeldCard));
        ThePit.Instance?.SetGoingToPlace(false);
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
        target?.m_SectionCollider?.MouseNotOver();
    }

    private static void PlaceInPit()
    {
        var pit = ThePit.Instance;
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
        var d = Wave.Data;
        if (d == null || !d.WaitingToBegin) GameplayUI.HandCards?.Show();
        GameplayUI.HoverCardView?.DropCard();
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
        var view = GameplayUI.HoverCardView;
        if (view != null) view.GamepadPlacementMode = false;
    }

    // A screen over the board has the keys; the press that closed the pause menu is spent too.
    public static bool BlockedByScreen() => !GameplayUI.BoardTakesInput || Time.FrameCount - GameplayUI_PauseMenu.LastHiddenFrame < 2;
}

/// <summary>Buying locked plots with the gamepad: one buyable plot selected at a time, stepped by direction.</summary>
public static class GamepadConstruction
{
    public static bool IsActive { get; private set; }
    public static KingdomArea Current { get; private set; }
    private static int _beginFrame = -1;
    private static float _nextMoveTime;
    private static bool _linked;

    public static void Init()
    {
        if (_linked) Unlink();
        IsActive = false;
        ByKeyboard = ForDelete = false;
        EndFrame = -10;
        Current = null;
        _beginFrame = -1;
        _nextMoveTime = 0f;
    }

    public static bool CanBuy(KingdomArea plot) => plot != null && !plot.Unlocked && !plot.ForceLocked && plot.CanShowTerrain();
    /// <summary>A plot delete mode can clear: one with a card that is not the castle.</summary>
    public static bool CanClear(KingdomArea plot) => plot != null && plot.Unlocked && plot.HasPlaced && !plot.IsCastle;
    /// <summary>Whether the chooser serves delete mode (clearable plots) rather than construction (buyable ones).</summary>
    public static bool ForDelete { get; private set; }
    private static bool IsTarget(KingdomArea plot) => ForDelete ? CanClear(plot) : CanBuy(plot);

    /// <summary>The selection was begun with the keyboard: Enter buys, and the mouse does not end it.</summary>
    public static bool ByKeyboard { get; private set; }

    public static bool Begin(bool byKeyboard = false, bool forDelete = false)
    {
        if (Input.InputDevice != InputType.Gamepad && !(byKeyboard && Input.InputDevice == InputType.Keyboard)) return false;
        if (!IsActive) { ByKeyboard = byKeyboard; ForDelete = forDelete; }
        if (IsActive) { RefreshSelection(); return IsActive; }
        var start = FindStartArea();
        if (start == null) return false;
        IsActive = true;
        _beginFrame = Time.FrameCount;
        _nextMoveTime = 0f;
        Link();
        Select(start, false);
        return true;
    }

    /// <summary>The frame the chooser last ended on (a buy that closes construction mode ends it).</summary>
    public static int EndFrame { get; private set; } = -10;

    public static void End()
    {
        if (!IsActive) return;
        IsActive = false;
        EndFrame = Time.FrameCount;
        _beginFrame = -1;
        Unlink();
        foreach (var a in KingdomAreaManager.Areas) if (a?.m_SectionCollider is { IsHovered: true } c) c.MouseNotOver();
        Current = null;
        GameplayUI.GamepadHandIcon?.Hide();
    }

    private static KingdomArea FindStartArea()
    {
        var castle = KingdomAreaManager.GetCastleAreas(false).FirstOrDefault();
        var origin = castle != null ? castle.Transform.Position : Vector3.Zero;
        KingdomArea best = null;
        float bestD = float.MaxValue;
        foreach (var a in KingdomAreaManager.Areas)
        {
            if (!IsTarget(a)) continue;
            float d = Vector3.DistanceSquared(a.Transform.Position, origin);
            if (d < bestD) { bestD = d; best = a; }
        }
        return best;
    }

    private static void RefreshSelection()
    {
        if (IsTarget(Current)) return;
        var start = FindStartArea();
        if (start == null) { End(); return; }
        Current = null;
        Select(start, false);
    }

    private static void Select(KingdomArea plot, bool playSound)
    {
        if (plot == null || ReferenceEquals(plot, Current)) return;
        foreach (var a in KingdomAreaManager.Areas)
            if (a != null && !ReferenceEquals(a, plot) && a.m_SectionCollider is { IsHovered: true } c) c.MouseNotOver();
        Current = plot;
        plot.m_SectionCollider?.MouseOver();
        var icon = GameplayUI.GamepadHandIcon;
        if (icon != null) { icon.Show(); icon.SetWorldFocus(plot.Transform, playSound ? 10f : 100f); }
        if (playSound) UISound.Play("UI_CardHovered");
    }

    public static void Move(Vector2 direction)
    {
        if (!IsActive || !EngineHost.HasCurrent || Current == null || Time.UnscaledTime < _nextMoveTime) return;
        var origin = GamepadPlacement.ScreenUp(Current.Transform.Position);
        KingdomArea best = null;
        float bestScore = 0f;
        foreach (var a in KingdomAreaManager.Areas)
        {
            if (a == null || ReferenceEquals(a, Current) || !IsTarget(a)) continue;
            float s = GamepadPlacement.ScoreTarget(GamepadPlacement.ScreenUp(a.Transform.Position), origin, direction);
            if (s > bestScore) { bestScore = s; best = a; }
        }
        if (bestScore <= 0f) return;
        _nextMoveTime = Time.UnscaledTime + GamepadPlacement.StepInterval;
        Select(best, true);
    }

    private static void OnUp() => Move(new Vector2(0, 1));
    private static void OnDown() => Move(new Vector2(0, -1));
    private static void OnLeft() => Move(new Vector2(-1, 0));
    private static void OnRight() => Move(new Vector2(1, 0));

    public static void OnConfirm()
    {
        if (!IsActive || Time.FrameCount == _beginFrame) return;
        if (!IsTarget(Current)) { UISound.Play("Terrain_Cancel_Place"); return; }
        Current.m_SectionCollider?.MouseDown();
        if (IsActive) RefreshSelection();
    }

    private static void OnInputDeviceChange(InputType previous, InputType current)
    {
        if (ByKeyboard ? current == InputType.Touch : current != InputType.Gamepad) End();
    }

    private static void Link()
    {
        if (_linked) return;
        _linked = true;
        Input.Up?.Link(OnUp); Input.Down?.Link(OnDown); Input.Left?.Link(OnLeft); Input.Right?.Link(OnRight);
        Input.ControllerInteract?.Link(OnConfirm);
        if (ByKeyboard) Input.ButtonInteract?.Link(OnConfirm);
        Input.OnInputDeviceChange += OnInputDeviceChange;
    }

    private static void Unlink()
    {
        if (!_linked) return;
        _linked = false;
        Input.Up?.Unlink(OnUp); Input.Down?.Unlink(OnDown); Input.Left?.Unlink(OnLeft); Input.Right?.Unlink(OnRight);
        Input.ControllerInteract?.Unlink(OnConfirm);
        Input.ButtonInteract?.Unlink(OnConfirm);
        Input.OnInputDeviceChange -= OnInputDeviceChange;
    }
}
