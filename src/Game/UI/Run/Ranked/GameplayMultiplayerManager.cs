namespace Velmora.Game.UI.Run.Ranked;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

/// <summary>
/// Pressing an opponent's face shows a look-only copy of their kingdom (from their recorded year) in place of the
/// player's map, through a short black fade; pressing it again, the back button, or leaving the moments when previews
/// are allowed (placing, the statistics) brings the player's map back. Disabled outside ranked runs.
/// </summary>
public sealed class GameplayMultiplayerManager : Component
{
    // The run of the interface its faces sit in.
    private RunSession Run => GameplayUI.RunOf(Screen);
    // The interface the faces sit in: its placing view previews the boards, its hand makes way for them.
    private GameplayUI? UI => GameplayUI.RootOf(Screen);

    public const float EnemyMapPreviewTransitionDuration = 0.15f;
    public const string EnemyMapPreviewTransitionWatchdogRoutineName = "EnemyMapPreviewTransitionWatchdog";
    public enum PreviewTransitionPhase { None = 0, In = 1, Out = 2 }

    public GameplayUI_MultiplayerScreen? Screen;
    public MultiplayerRemoteMapPreview? MapPreview;

    public int? ViewedEnemyPlayerId { get; private set; }
    public bool IsPreviewTransitioning { get; private set; }
    public PreviewTransitionPhase Phase { get; private set; }
    private int m_PreviewTransitionId;
    // The session whose opponents' lives this scene follows.
    private MultiplayerSession? m_Subscribed;
    private readonly List<int> m_Defeated = new();

    // An opponent beaten (at its base, or in a gauntlet battle) waits for its death screen and, outside the
    // gauntlet, for the ranked war that replaces it.
    private void OnOpponentLivesChanged(int playerId)
    {
        var session = Game.Ranked.Session;
        if (session == null || !session.TryGetDataByPlayerId(playerId, out var run) || run == null || run.CurrentHP > 0) return;
        if (!m_Defeated.Contains(playerId)) m_Defeated.Add(playerId);
    }

    /// <summary>An opponent whose fall was already shown (a sabotage shows it at once) is not shown again.</summary>
    public void ForgetDefeated(CardOwnership king)
    {
        var run = Game.Ranked.Session?.GetDataByPlayerKing(king);
        if (run != null) m_Defeated.Remove(run.PlayerId);
    }

    /// <summary>
    /// The kings of the opponents beaten since the last call, in the order they fell, each with whether a ranked war
    /// can fill its place: an enemy, outside the gauntlet, with another opponent alive to declare war on, and more
    /// than one opponent left (one left is the final battle).
    /// </summary>
    public List<(KingAffection king, bool replaceable)> TakeDefeatedKings()
    {
        var kings = new List<(KingAffection, bool)>();
        var d = Run.Data;
        var session = Game.Ranked.Session;
        var ids = m_Defeated.ToList();
        m_Defeated.Clear();
        if (d == null || session?.Data == null) return kings;
        bool wars = !session.GauntletActive && session.Data.Count(r => r != null && r.CurrentHP > 0) > 1;
        foreach (int id in ids)
        {
            if (!session.TryGetDataByPlayerId(id, out var run) || run == null || run.CurrentHP > 0 || !d.HasKing((CardOwnership)run.KingId)) continue;
            var king = d.GetKing((CardOwnership)run.KingId);
            if (king == null) continue;
            bool replaceable = wars && king.IsEnemy && Diplomat.FilterAliveMultiplayerEnemies(d, d.FriendlyKings).Any(k => k != null && k.IsEnabled);
            kings.Add((king, replaceable));
        }
        return kings;
    }

    /// <summary>The beaten opponents' kings whose place a ranked war can fill (see <see cref="TakeDefeatedKings"/>).</summary>
    public List<KingAffection> TakeReplaceableDefeatedKings()
        => TakeDefeatedKings().Where(k => k.replaceable).Select(k => k.king).ToList();

    protected override void OnDestroy()
    {
        if (m_Subscribed != null) m_Subscribed.OpponentLivesChanged -= OnOpponentLivesChanged;
        if (MapPreview != null && !MapPreview.IsDestroyed) GameObject.Destroy(MapPreview.GameObject);
    }

    protected override void Start()
    {
        if (Run.Data is not { IsMultiplayer: true }) { Enabled = false; return; }
        if (Screen == null || MapPreview == null)
        {
            Log.Error("[GameplayMultiplayerManager] Missing multiplayer scene references.");
            Enabled = false;
            return;
        }
        if (Game.Ranked.Session == null)
        {
            Log.Error("[GameplayMultiplayerManager] Multiplayer session is not available in gameplay.");
            Enabled = false;
            return;
        }
        m_Subscribed = Game.Ranked.Session;
        m_Subscribed.OpponentLivesChanged += OnOpponentLivesChanged;
        Screen.SetUtilities(ToggleEnemyMapPreview, CanInteractWithEnemyMapPreview);
        Screen.PopulateEnemyFaces(Game.Ranked.Session.Data);
    }

    private bool StatsShown => EventScreens.Of(Run)?.EndUI?.Stats?.IsShown ?? false;

    /// <summary>The placing view is up: the board takes input and no screen between years shows.</summary>
    private bool InPlacingView => Screen?.Controller is { } root && root.CardState == UIState.Placing && root.BoardOpen && !root.NextUIs.ShowingUI;

    /// <summary>The current camera is one of the opponent-board views.</summary>
    public bool ShowsOpponentCamera
    {
        get
        {
            var current = CameraController.Current?.GameObject.Name;
            return current == CameraController.NameOf(GameCams.MultiplayerEnemyMap) || current == CameraController.NameOf(GameCams.MultiplayerEnemyStats);
        }
    }

    public bool CanInteractWithEnemyMapPreview() => !IsPreviewTransitioning && CanToggleEnemyMapPreview();

    [MemberNotNullWhen(true, nameof(Screen))]
    public bool CanToggleEnemyMapPreview()
    {
        var d = Run.Data;
        if (d is not { IsMultiplayer: true } || Screen == null || !Screen.GameObject.ActiveInHierarchy) return false;
        if (StatsShown) return true;
        return InPlacingView && !(UI?.Panel<GameplayUI_HoverCardView>()?.IsDragging ?? false) && !d.Running;
    }

    public void ToggleEnemyMapPreview(MultiplayerRunData run)
    {
        if (run == null || IsPreviewTransitioning || !CanToggleEnemyMapPreview()) return;
        if (ViewedEnemyPlayerId == run.PlayerId)
        {
            Screen.HideEnemyKingdomName();
            Screen.PreparePreviewedEnemyPlayer(null);
            RestorePlayerMapView(InPlacingView);
            return;
        }
        if (!MultiplayerManager.TryResolveKing(run.KingId, out var king) || king == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] Failed to find king with ID {1} for multiplayer preview.", "GameplayMultiplayerManager", run.KingId));
            return;
        }
        var snapshot = ResolveBoardSnapshot(run, StatsShown, Run.Data?.Wave ?? 0, Run);
        Screen.PreparePreviewedEnemyPlayer(run.PlayerId);
        Screen.HideEnemyKingdomName();
        StartEnemyMapPreviewTransition(() => EnterEnemyMapView(run, king, snapshot));
    }

    /// <summary>
    /// The recorded board to show: the final one on the statistics, else the year's (or the closest before); one
    /// without plots gets nine empty ones around <paramref name="player"/>'s castle.
    /// </summary>
    public static GameSnapshot ResolveBoardSnapshot(MultiplayerRunData run, bool onStats, int year, RunSession player)
    {
        var recording = run?.Snapshot;
        var found = recording == null ? null : onStats ? recording.GetFinalSnapshot() : recording.GetWaveSnapshot(year, fetchClosestPreviousSnapshot: true);
        return found?.Areas is { Count: > 0 } ? found : CreateFallbackBoardSnapshot(found, player);
    }

    /// <summary>The recording's gold, decrees and lives on the castle's nine plots, all unlocked and empty; without lives recorded, <paramref name="player"/>'s.</summary>
    public static GameSnapshot CreateFallbackBoardSnapshot(GameSnapshot? source, RunSession player)
    {
        var s = new GameSnapshot();
        var wave = source?.WaveData;
        s.WaveData.PlayerLifes = wave != null ? Math.Max(wave.PlayerLifes, 0) : player.PlayerLife != null ? player.PlayerLife.MaxHealthPoints : 3;
        s.WaveData.Currency = wave?.Currency ?? 0;
        s.WaveData.TravelledBackWaves = wave?.TravelledBackWaves ?? 0;
        s.WaveData.BrokeTimeContinuumTimes = wave?.BrokeTimeContinuumTimes ?? 0;
        s.Policies = source?.Policies ?? new PoliciesSnapshot();
        s.Blessing = new BlessingSnapshot
        {
            Name = source?.Blessing?.Name ?? "",
            Areas = source?.Blessing?.Areas?.Select(a => new GridPositionSnapshot { X = a.X, Y = a.Y }).ToList() ?? new List<GridPositionSnapshot>(),
        };
        // This board counts plots from its corner; the castle's plot is the centre of the nine (the player's layout).
        var castle = KingdomBoard.Of(player).Kingdom?.Layout?.CastlePlot ?? new System.Numerics.Vector2(2, 2);
        for (int y = -1; y <= 1; y++)
            for (int x = -1; x <= 1; x++)
                s.Areas.Add(new AreaSnapshot { XCoordinate = (int)castle.X + x, YCoordinate = (int)castle.Y + y, IsUnlocked = true });
        return s;
    }

    public void EnterEnemyMapView(MultiplayerRunData run, KingSO king, GameSnapshot? snapshot)
    {
        if (!CanToggleEnemyMapPreview()) { RestorePlayerMapViewImmediate(false); return; }
        bool onStats = StatsShown;
        bool dead = onStats ? (snapshot?.WaveData?.PlayerLifes ?? 0) < 1 : (Run.Data?.Wave ?? 0) > run.YearPlayed;
        if (MapPreview == null || !MapPreview.Show(king, snapshot, dead, run.CurrentHP)) { RestorePlayerMapViewImmediate(false); return; }
        ViewedEnemyPlayerId = run.PlayerId;
        Game.SetRedEffectOpacity(dead ? 0.3f : 0f);
        UI?.Panel<GameplayUI_PlacingView>()?.ApplyMultiplayerPreviewSnapshot(snapshot);
        SetEnemyMapHandCardsHidden(true);
        if (onStats) EventScreens.Of(Run)?.EndUI?.Stats?.SetMultiplayerRun(run);
        CameraController.SetInstant(onStats ? GameCams.MultiplayerEnemyStats : GameCams.MultiplayerEnemyMap);
        Screen?.ShowPreparedEnemyKingdomName();
    }

    public void RestorePlayerMapView(bool restoreHandCards)
    {
        if (ViewedEnemyPlayerId != null || IsPreviewTransitioning) StartEnemyMapPreviewTransition(() => RestorePlayerMapViewImmediate(restoreHandCards));
    }

    public void RestorePlayerMapViewImmediate(bool restoreHandCards)
    {
        UI?.Panel<GameplayUI_PlacingView>()?.ClearMultiplayerPreviewSnapshot();
        Game.SetRedEffectOpacity(0f);
        MapPreview?.ClearPreview();
        ViewedEnemyPlayerId = null;
        Screen?.PreparePreviewedEnemyPlayer(null);
        Screen?.HideEnemyKingdomName();
        var hand = UI?.Panel<GameplayUI_HandCards>();
        if (hand != null) hand.ForceHidden = false;
        if (StatsShown)
        {
            EventScreens.Of(Run)?.EndUI?.Stats?.SetMultiplayerRun(null);
            CameraController.SetInstant(GameCams.StatsVisualizer);
            return;
        }
        if (restoreHandCards && CanToggleEnemyMapPreview() && hand != null) { hand.Show(); hand.Focus(); }
        var current = CameraController.Current?.GameObject.Name;
        if (current == CameraController.NameOf(GameCams.MultiplayerEnemyMap) || current == CameraController.NameOf(GameCams.MultiplayerEnemyStats))
            CameraController.SetInstant(GameCams.Main);
    }

    private void SetEnemyMapHandCardsHidden(bool hidden)
    {
        var hand = UI?.Panel<GameplayUI_HandCards>();
        if (hand == null) return;
        hand.ForceHidden = hidden;
        if (hidden) hand.Hide();
    }

    // ---- the fade ----

    private void StartEnemyMapPreviewTransition(Action onMidTransition)
    {
        if (!GameObject.ActiveInHierarchy || !Enabled) { onMidTransition(); return; }
        IsPreviewTransitioning = true;
        int id = ++m_PreviewTransitionId;
        Phase = PreviewTransitionPhase.In;
        if (Transition.IsChannelOccupied() && !ReferenceEquals(Transition.CurrentOwnerToken(), this))
        {
            onMidTransition();
            CompleteEnemyMapPreviewTransition(id);
            return;
        }
        Routine.Play(EnemyMapPreviewTransitionWatchdogRoutineName, TransitionWatchdog(id), this, this);
        Play(TransitionType.In, () =>
        {
            if (!IsPreviewTransitionRequestValid(id)) return;
            onMidTransition();
            if (!IsPreviewTransitionRequestValid(id)) { CompleteEnemyMapPreviewTransition(id); return; }
            Phase = PreviewTransitionPhase.Out;
            Play(TransitionType.Out, () => CompleteEnemyMapPreviewTransition(id));
        });
    }

    private void Play(TransitionType type, Action onComplete)
    {
        var op = new TransitionOperation(type) { OwnerToken = this };
        op.SetStyle(TransitionStyle.Fade).SetColor(new Color(0, 0, 0, 1)).SetDuration(EnemyMapPreviewTransitionDuration).SetCompleteEvent(onComplete);
        op.PlayNow();
    }

    private bool IsPreviewTransitionRequestValid(int id) => !IsDestroyed && GameObject.ActiveInHierarchy && Enabled && id == m_PreviewTransitionId;

    private void CompleteEnemyMapPreviewTransition(int id)
    {
        if (IsDestroyed || id != m_PreviewTransitionId) return;
        Phase = PreviewTransitionPhase.None;
        IsPreviewTransitioning = false;
        Routine.Stop(EnemyMapPreviewTransitionWatchdogRoutineName, this);
    }

    // A fade that ends without calling back cannot leave the preview stuck mid-switch.
    private System.Collections.IEnumerator TransitionWatchdog(int id)
    {
        while (true)
        {
            yield return null;
            if (id != m_PreviewTransitionId || Phase == PreviewTransitionPhase.None) yield break;
            if (Transition.IsTransitioning()) continue;
            // The fade-in's end runs the swap; give its callback this frame before completing.
            yield return null;
            if (id == m_PreviewTransitionId && Phase != PreviewTransitionPhase.None && !Transition.IsTransitioning()) CompleteEnemyMapPreviewTransition(id);
            yield break;
        }
    }

    public void CancelEnemyMapPreviewTransition()
    {
        IsPreviewTransitioning = false;
        m_PreviewTransitionId++;
        Phase = PreviewTransitionPhase.None;
        Routine.Stop(EnemyMapPreviewTransitionWatchdogRoutineName, this);
    }

    protected override void Update()
    {
        if (!IsPreviewTransitioning && ViewedEnemyPlayerId != null && (Screen == null || !Screen.GameObject.ActiveInHierarchy || !CanToggleEnemyMapPreview()))
            RestorePlayerMapView(false);
    }

    protected override void OnDisable()
    {
        if (Run.Data is not { IsMultiplayer: true }) return;
        if (ReferenceEquals(Transition.CurrentOwnerToken(), this)) Transition.Cancel(true);
        CancelEnemyMapPreviewTransition();
        if (ViewedEnemyPlayerId != null) RestorePlayerMapViewImmediate(false);
        ViewedEnemyPlayerId = null;
    }
}
