/*
 * Lets the player step from plot to plot without a pointer and act on the selected one. Begin
 * picks the target nearest the castle and links the direction and confirm buttons; a direction
 * press goes through Move, which scores the other targets and selects the best, and OnConfirm
 * clicks the selected plot's shape. End, or Init on a reset, unlinks the buttons again. All state
 * is static, so there is one chooser at a time, bound to the interface given when it began.
 */
namespace Velmora.Game.App.Gamepad;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.Kingdom;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;

/// <summary>Buying locked plots with the gamepad: one buyable plot selected at a time, stepped by direction.</summary>
public static class GamepadConstruction
{
    public static bool IsActive { get; private set; }
    // The interface the chooser was begun on, handed in by its caller.
    private static GameplayUI? s_Root;
    private static GameplayUI? Root => EngineObject.IsAlive(s_Root) ? s_Root : null;
    // The board of that interface's run.
    private static KingdomBoard Board => KingdomBoard.Of(GameplayUI.RunOf(Root));
    public static KingdomArea? Current { get; private set; }
    private static int _beginFrame = -1;
    private static float _nextMoveTime;
    private static bool _linked;

    public static void Init()
    {
        // Handlers come off before the state is cleared; otherwise a press of an old button would
        // still call into the chooser.
        if (_linked) Unlink();
        s_Root = null;
        IsActive = false;
        ByKeyboard = ForDelete = false;
        // Lies before frame 0, so a new host does not look as if it had just ended a selection.
        EndFrame = -10;
        Current = null;
        _beginFrame = -1;
        _nextMoveTime = 0f;
    }

    public static bool CanBuy([NotNullWhen(true)] KingdomArea? plot) => plot != null && !plot.Unlocked && !plot.ForceLocked && plot.CanShowTerrain();
    /// <summary>A plot delete mode can clear: one with a card that is not the castle.</summary>
    public static bool CanClear([NotNullWhen(true)] KingdomArea? plot) => plot != null && plot.Unlocked && plot.HasPlaced && !plot.IsCastle;
    /// <summary>Whether the chooser serves delete mode (clearable plots) rather than construction (buyable ones).</summary>
    public static bool ForDelete { get; private set; }
    private static bool IsTarget([NotNullWhen(true)] KingdomArea? plot) => ForDelete ? CanClear(plot) : CanBuy(plot);

    /// <summary>The selection was begun with the keyboard: Enter buys, and the mouse does not end it.</summary>
    public static bool ByKeyboard { get; private set; }

    /// <summary>Begins (or refreshes) the chooser on <paramref name="root"/>'s board; false when it has no target.</summary>
    public static bool Begin(GameplayUI? root, bool byKeyboard = false, bool forDelete = false)
    {
        if (Input.InputDevice != InputType.Gamepad && !(byKeyboard && Input.InputDevice == InputType.Keyboard)) return false;
        // The interface and mode are fixed when the chooser opens; while it is active these
        // arguments are ignored and the call only refreshes the selection. A refresh that finds no
        // target left ends the chooser, hence the return of IsActive rather than true.
        if (!IsActive) { s_Root = root; ByKeyboard = byKeyboard; ForDelete = forDelete; }
        if (IsActive) { RefreshSelection(); return IsActive; }
        var start = FindStartArea();
        if (start == null) return false;
        IsActive = true;
        // Remembered so that OnConfirm ignores a press from this same frame: the button that
        // opened the mode must not buy the first plot.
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
        // Cleared first, so that an End reached again from the calls below returns at once.
        IsActive = false;
        EndFrame = Time.FrameCount;
        _beginFrame = -1;
        Unlink();
        foreach (var a in Board.Areas) if (a?.Shape is { IsHovered: true } c) c.MouseNotOver();
        Current = null;
        Root?.Panel<GameplayUI_GamepadHandIcon>()?.Hide();
    }

    private static KingdomArea? FindStartArea()
    {
        var castle = Board.GetCastleAreas(false).FirstOrDefault();
        var origin = castle != null ? castle.Transform.Position : Vector3.Zero;
        KingdomArea? best = null;
        float bestD = float.MaxValue;
        foreach (var a in Board.Areas)
        {
            if (!IsTarget(a)) continue;
            // Squared distances order the same as plain ones (3 and 4 become 9 and 16) and spare
            // the root. The strict comparison leaves a tie with the earlier plot; with no castle,
            // distance is taken from the world origin.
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

    private static void Select(KingdomArea? plot, bool playSound)
    {
        if (plot == null || ReferenceEquals(plot, Current)) return;
        foreach (var a in Board.Areas)
            if (a != null && !ReferenceEquals(a, plot) && a.Shape is { IsHovered: true } c) c.MouseNotOver();
        Current = plot;
        plot.Shape?.MouseOver();
        var icon = Root?.Panel<GameplayUI_GamepadHandIcon>();
        if (icon != null) { icon.Show(); icon.SetWorldFocus(plot.Transform, playSound ? 10f : 100f); }
        if (playSound) UISound.Play("UI_CardHovered");
    }

    public static void Move(Vector2 direction)
    {
        if (!IsActive || !EngineHost.HasCurrent || Current == null || Time.UnscaledTime < _nextMoveTime) return;
        var origin = GamepadPlacement.ScreenUp(Current.Transform.Position);
        KingdomArea? best = null;
        // Starts at zero, so a plot counts only with a score above it. If none qualifies, the
        // selection stays and no delay is set, so the next press is tried at once.
        float bestScore = 0f;
        foreach (var a in Board.Areas)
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
        Current.Shape?.MouseDown();
        // The click may have ended the chooser, as when a buy closes construction mode. If it is
        // still open, a plot that is no longer a target gives way to the one nearest the castle.
        if (IsActive) RefreshSelection();
    }

    private static void OnInputDeviceChange(InputType previous, InputType current)
    {
        // Begun by keyboard, the chooser survives a change to the gamepad and ends only on touch;
        // begun by gamepad, it ends on any other device.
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
