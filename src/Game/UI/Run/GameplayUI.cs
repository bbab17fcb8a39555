namespace Velmora.Game.UI.Run;

using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Cards.Decrees.UI;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Document;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run.Compendium;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Screens;

/// <summary>
/// The root of the battle scene's interface. Every in-run panel is one of its registered panels and is reached
/// through the static getters, never by searching the scene. It holds the in-run screen stack (<see cref="Screens"/>:
/// the screens between years, the pause menu, the compendium, the perk showcase) and runs the queue of screens
/// between years: the year driver calls <see cref="CallEndWaveUIs"/>, the queued screens are pushed one at a time
/// (each leaves the stack and calls <see cref="ShowNextUI"/> when it hides), and when the queue runs empty the
/// closing stage brings the next army.
/// </summary>
public class GameplayUI : UIController<GameplayUI>, IRunScreens
{
    private static GameplayUI s_Instance;
    private static readonly ScreenStack s_Screens = new();

    /// <summary>This scene's queue of screens between years and the flags of its pass.</summary>
    public BetweenYearQueue NextUIs { get; } = new();

    // The scene's queue; with no battle scene a throwaway one, so nothing set then outlives the call.
    private static BetweenYearQueue Queue => Root?.NextUIs ?? new BetweenYearQueue();

    public static bool SkipNextUI { get => Queue.SkipNextUI; set => Queue.SkipNextUI = value; }
    public static bool ShowingUI { get => Queue.ShowingUI; set => Queue.ShowingUI = value; }
    public static bool ShowingSingleUI { get => Queue.ShowingSingleUI; set => Queue.ShowingSingleUI = value; }
    public static bool ShowingEndUIEvents { get => Queue.ShowingEndUIEvents; set => Queue.ShowingEndUIEvents = value; }
    public static Action OnNextUITriggered;
    public static Action OnEndUITriggered;

    // The root of the loaded battle scene, or none: what the panels' names below read. Everything else is handed
    // the root by its owner (a panel's Controller, the builder).
    private static GameplayUI Root => EngineObject.IsAlive(s_Instance) ? s_Instance : null;

    /// <summary>A battle scene's interface is up.</summary>
    public static bool InScene => Root != null;

    /// <summary>Plays a routine of the interface on the scene's root, so it ends with the scene; false (not played) with none.</summary>
    public static bool PlayOnRoot(string name, System.Collections.IEnumerator routine)
    {
        var root = Root;
        if (root == null) return false;
        Routine.Play(name, routine, root, root);
        return true;
    }

    private RunSession m_Run;

    /// <summary>Hands the root the run it shows (its builder calls it; without one, the run in play when it is enabled).</summary>
    public void Init(RunSession run) => m_Run = run;

    /// <summary>The run this interface shows: the one its builder handed it (a bare root, as fixtures make, the run in play).</summary>
    public RunSession Run => m_Run ??= RunSession.Current;

    /// <summary>
    /// The run of the interface <paramref name="part"/> sits in (a panel's Controller, a view's parent root). Only a part
    /// outside any root, as a fixture builds alone, falls back to the run in play.
    /// </summary>
    public static RunSession RunOf(Component part)
    {
        var root = part as GameplayUI
            ?? (part is UISubController<GameplayUI> panel ? panel.Controller
                : part != null && EngineObject.IsAlive(part) ? part.GetComponentInParent<GameplayUI>() : null);
        return root != null ? root.Run : RunSession.Current;
    }

    // The run of the loaded battle scene's interface (the static queue and panels' names read it).
    private static RunSession RootRun => RunOf(Root);

    /// <summary>The card type icons shared by the in-run card views.</summary>
    public CardIconsSO CardIcons;
    /// <summary>The canvas the interface is drawn on.</summary>
    public Canvas Canvas;
    public CanvasGroup Group;
    private bool m_NavigationUpdatePending;

    /// <summary>The in-run screen stack; the current screen is offered Back and pause before anything else.</summary>
    public static ScreenStack Screens
    {
        get
        {
            // A screen destroyed with its scene is gone from the stack.
            for (int i = s_Screens.Count - 1; i >= 0; i--)
                if (s_Screens.Screens[i] is EngineObject eo && eo.IsDestroyed) s_Screens.Remove(s_Screens.Screens[i]);
            return s_Screens;
        }
    }

    /// <summary>The board (the hand, a held card, the year's start) takes input only while no screen is on the stack.</summary>
    public static bool BoardTakesInput => Screens.Count == 0;

    /// <summary>
    /// Pushes a screen; a screen already on the stack is one logged error and stays where it is. The screen takes the
    /// focus: nothing beneath it stays selected, so its keys reach no control under it.
    /// </summary>
    public static bool EnterScreen(IScreen screen)
    {
        var stack = Screens;
        if (screen != null && !stack.Contains(screen)) TakeFocusBeneath(screen);
        try { stack.Push(screen); return true; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentNullException) { Log.Error("GameplayUI: " + e.Message); return false; }
    }

    /// <summary>
    /// Exits a screen; false when it refused. A screen not on top is one logged error and is taken out anyway, so no
    /// hidden screen is left holding the input.
    /// </summary>
    public static bool LeaveScreen(IScreen screen)
    {
        var stack = Screens;
        if (!stack.Contains(screen)) return true;
        try { return stack.Exit(screen); }
        catch (InvalidOperationException e)
        {
            Log.Error("GameplayUI: " + e.Message);
            stack.Remove(screen);
            return true;
        }
    }

    private static void TakeFocusBeneath(IScreen screen)
    {
        var selected = UISelection.SelectedObject;
        bool inside = selected != null && screen is Component c && EngineObject.IsAlive(c) && selected.Transform.IsChildOf(c.Transform);
        if (selected != null && !inside) UISelection.SelectObject(null);
        HandCards?.ShrinkAll();
    }

    /// <summary>Takes a screen that went away (disabled, destroyed) off the stack without asking it.</summary>
    public static void DropScreen(IScreen screen) => s_Screens.Remove(screen);

    public static void ResetStaticState()
    {
        s_Screens.Clear();
        OnNextUITriggered = null;
        OnEndUITriggered = null;
        s_Instance = null;
    }

    // ---- the panels ----

    private static T Get<T>() where T : class => Root?.GetSubController<T>();

    public static GameplayUI_HandCards HandCards => Get<GameplayUI_HandCards>();
    public static GameplayUI_MaxHandCardsWarning MaxHandCardsWarning => Get<GameplayUI_MaxHandCardsWarning>();
    public static GameplayUI_HoverCardView HoverCardView => Get<GameplayUI_HoverCardView>();
    public static GameplayUI_Mask Mask => Get<GameplayUI_Mask>();
    public static GameplayUI_GamepadHandIcon GamepadHandIcon => Get<GameplayUI_GamepadHandIcon>();
    public static GameplayUI_RedBlink RedBlink => Get<GameplayUI_RedBlink>();
    public static GameplayUI_ShopView ShopView => Get<GameplayUI_ShopView>();
    public static GameplayUI_MerchantView MerchantView => Get<GameplayUI_MerchantView>();
    public static GameplayUI_EndUI EndUI => Get<GameplayUI_EndUI>();
    public static GameplayUI_PauseMenu PauseMenu => Get<GameplayUI_PauseMenu>();
    public static GameplayUI_Compendium Compendium => Get<GameplayUI_Compendium>();
    public static GameplayUI_ChangeSpeedView ChangeSpeedView => Get<GameplayUI_ChangeSpeedView>();
    public static GameplayUI_PlacingView PlacingView => Get<GameplayUI_PlacingView>();
    public static GameplayUI_BattleBar BattleBar => Get<GameplayUI_BattleBar>();
    public static GameplayUI_ConstructionView ConstructionView => Get<GameplayUI_ConstructionView>();
    public static GameplayUI_DeleteView DeleteView => Get<GameplayUI_DeleteView>();
    public static GameplayUI_PauseGameView PauseGameView => Get<GameplayUI_PauseGameView>();
    public static GameplayUI_Tutorial Tutorial => Get<GameplayUI_Tutorial>();
    /// <summary>The shared hover description popup (not a registered panel).</summary>
    public GameplayUI_DescriptionPopup m_DescriptionPopup;
    public static GameplayUI_DescriptionPopup DescriptionPopup => Root?.m_DescriptionPopup;
    public static GameplayUI_WhiteBlink WhiteBlink => Get<GameplayUI_WhiteBlink>();
    public static GameplayUI_Stalemate Stalemate => Get<GameplayUI_Stalemate>();
    public static GameplayUI_Vignette Vignette => Get<GameplayUI_Vignette>();
    public static GameplayUI_Year99Warning Year99Warning => Get<GameplayUI_Year99Warning>();
    public static GameplayUI_YearShowcasePanel YearShowcasePanel => Get<GameplayUI_YearShowcasePanel>();
    public static GameplayUI_PerkShowcase PerkShowcase => Get<GameplayUI_PerkShowcase>();
    public static GameplayUI_PolicyShowcase PolicyShowcase => Get<GameplayUI_PolicyShowcase>();
    public static GameplayUI_PolicyMentionedCards PolicyMentionedCards => Get<GameplayUI_PolicyMentionedCards>();
    public static GameplayUI_PolicyView PolicyView => Get<GameplayUI_PolicyView>();
    public static GameplayUI_DiplomatView DiplomatView => Get<GameplayUI_DiplomatView>();
    public static GameplayUI_EnemyShowcase EnemyShowcase => Get<GameplayUI_EnemyShowcase>();
    public static GameplayUI_ProphetView ProphetView => Get<GameplayUI_ProphetView>();
    public static GameplayUI_FinalWave FinalWave => Get<GameplayUI_FinalWave>();
    public static Ranked.GameplayUI_MultiplayerScreen MultiplayerScreen => Get<Ranked.GameplayUI_MultiplayerScreen>();
    public static Ranked.GameplayUI_MultiplayerLeaderboard MultiplayerLeaderboard => Get<Ranked.GameplayUI_MultiplayerLeaderboard>();
    public static Ranked.GameplayUI_MultiplayerEnemyDeathScreen MultiplayerEnemyDeathScreen => Get<Ranked.GameplayUI_MultiplayerEnemyDeathScreen>();
    public static Ranked.GameplayUI_GauntletWonScreen GauntletWonScreen => Get<Ranked.GameplayUI_GauntletWonScreen>();
    public static GameplayUI_CataclysmUI CataclysmUI => Get<GameplayUI_CataclysmUI>();

    private static bool Active(UISubController<GameplayUI> panel) => panel != null && panel.IsActive();

    // ---- lifecycle ----

    protected override void Awake()
    {
        // A new battle scene starts with an empty stack, whatever the last one left (its queue is its own).
        s_Screens.Clear();
        NextUIs.Reset();
    }

    protected override void OnEnable()
    {
        s_Instance = this;
        // The year driver waits on this interface's shop through its run, never by asking up.
        Run.ShopViewOpen = ShopViewOpen;
        // A driver that installed screens of its own (the full-run driver's scripted ones) keeps them.
        if (Wave.Screens == null) Wave.Screens = this;
        base.OnEnable();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
        {
            s_Instance = null;
            s_Screens.Clear();
        }
        NextUIs.Reset();
        if (ReferenceEquals(Wave.Screens, this)) Wave.Screens = null;
        if (m_Run != null && m_Run.ShopViewOpen == (Func<bool>)ShopViewOpen) m_Run.ShopViewOpen = () => false;
    }

    // The shop is open, drawing or showing its treasures.
    private bool ShopViewOpen()
    {
        var shop = GetSubController<GameplayUI_ShopView>();
        return shop != null && (shop.IsActive() || shop.GachaStacks > 0 || shop.IsTreasureShopVisible);
    }

    protected override void Start()
    {
        HandCards?.Focus();
        UpdateNavigation(false);
    }

    protected override void LateUpdate()
    {
        if (m_NavigationUpdatePending) UpdateNavigation(false);
    }

    // ---- the year driver's seam ----

    bool IRunScreens.SkipNextUI { get => NextUIs.SkipNextUI; set => NextUIs.SkipNextUI = value; }
    bool IRunScreens.ShopPending => Active(ShopView) || (ShopView?.GachaStacks ?? 0) > 0 || Active(MerchantView);
    void IRunScreens.CallEndWaveUIs(bool applyConstructionPitGrant) => CallEndWaveUIs(applyConstructionPitGrant);
    void IRunScreens.CallEndGameUIs(EndUIType type)
    {
        var end = EndUI;
        if (end != null) end.Type = type;
        CallEndGameUIs();
    }

    // ---- the queue ----

    public static void RegisterNextUI(UISubController<GameplayUI> userInterface)
    {
        if (userInterface == null) { Log.Error("GameplayUI: a screen that does not exist was queued; it is left out"); return; }
        Queue.Enqueue(userInterface);
    }

    public static void UnregisterNextUI(UISubController<GameplayUI> userInterface) => Queue.Remove(userInterface);

    /// <summary>The screens waiting, first to show first.</summary>
    public static IReadOnlyCollection<UISubController<GameplayUI>> QueuedUIs => Queue.Screens;

    /// <summary>Fills the queue after a won year and starts showing it.</summary>
    public static void CallEndWaveUIs(bool applyConstructionPitGrant)
    {
        var queue = Queue;
        if (Active(EndUI) || queue.ShowingUI) return;
        queue.ApplyConstructionPitGrant = applyConstructionPitGrant;
        Visionary.CopyHandBeforeVictory(RootRun.Data?.GetCurrentWaveType()?.Type, HandCards?.HeldCards);
        queue.ShowingUI = true;
        PlacingView?.HideTimeline(false);
        HandCards?.Hide();
        MultiplayerScreen?.Hide();
        if (!queue.SkipNextUI)
        {
            var d = RootRun.Data;
            RegisterMultiplayerEnemyDeathDiplomacy();
            // Between the battles of a ranked gauntlet: no reward cards and no shop.
            bool gauntlet = d is { IsMultiplayer: true } && Wave.GauntletActive();
            if (!gauntlet && !TryGrantNextWaveRewardCards(RootRun.Data?.GetLastWaveType(), true, -1))
            {
                if (d != null && d.ForceAlwaysMerchant && MerchantView != null) RegisterNextUI(MerchantView);
                else if (ShopView != null) RegisterNextUI(ShopView);
            }
            var coming = RootRun.Data?.GetCurrentWaveType();
            if (coming != null && coming.Type == WaveType.Merchant && MerchantView != null) RegisterNextUI(MerchantView);
            if (coming != null && coming.Type == WaveType.Policy) QueuePolicyChoices();
            if (coming != null) QueueDiplomat(coming.Type);
            if (coming != null && coming.Type == WaveType.Victory) QueueGauntletWon(RootRun);
            if (coming != null && coming.Type == WaveType.Prophet && ProphetView != null) RegisterNextUI(ProphetView);
            CardUI.SetRedBlurOpacity(0f, 0.5f);
            CardUI.SetBlurOpacity(1f, 0.5f);
        }
        ShowNextUI(0f);
    }

    /// <summary>A decree year: one choice, or three while Longtermism has stacks (one is spent); then the merchant under Marketplace.</summary>
    private static void QueuePolicyChoices()
    {
        var view = PolicyView;
        if (view == null) return;
        var registry = RootRun.PolicyVariables;
        int times = PolicyChoice.TakeYearChoices(registry);
        for (int i = 0; i < times; i++) RegisterNextUI(view);
        if (registry.MARKETPLACE_ENABLED && MerchantView != null) RegisterNextUI(MerchantView);
    }

    /// <summary>
    /// In a ranked run each opponent beaten since the last pass first shows its fall; an enemy whose place a ranked
    /// war can fill is then replaced: the war, then the enemies shown.
    /// </summary>
    private static void RegisterMultiplayerEnemyDeathDiplomacy()
    {
        var manager = Ranked.GameplayMultiplayerManager.Instance;
        if (manager == null || RootRun.Data is not { IsMultiplayer: true }) return;
        var death = MultiplayerEnemyDeathScreen;
        var diplomat = DiplomatView;
        foreach (var (king, replaceable) in manager.TakeDefeatedKings())
        {
            if (death != null) { death.SetupKing(king); RegisterNextUI(death); }
            if (!replaceable || diplomat == null) continue;
            diplomat.SetMultiplayerWarType(king);
            RegisterNextUI(diplomat);
            if (EnemyShowcase != null) RegisterNextUI(EnemyShowcase);
        }
    }

    /// <summary>In a ranked gauntlet: the opponent just fought and the next one, when there is one to name.</summary>
    private static void QueueGauntletWon(RunSession run)
    {
        var screen = GauntletWonScreen;
        var session = MultiplayerManager.Session;
        if (screen == null || session == null || run?.Data is not { IsMultiplayer: true } || !Wave.GauntletActive()) return;
        var fought = run.WaveKing?.Owner ?? CardOwnership.No_King;
        var defeated = fought == CardOwnership.No_King ? null : session.GetDataByPlayerKing(fought);
        var next = session.GauntletEnemies is { Count: > 0 } left ? left[0] : null;
        if (screen.Setup(defeated, next)) RegisterNextUI(screen);
    }

    /// <summary>A diplomat year: the diplomat of its kind, then the enemy showcase (none after a sabotage).</summary>
    private static void QueueDiplomat(WaveType coming)
    {
        var diplomat = DiplomatView;
        if (diplomat == null) return;
        DiplomatType type;
        if (coming == WaveType.Diplomacy) type = DiplomatType.Peace;
        else if (coming == WaveType.WarDiplomacy) type = DiplomatType.War;
        else if (coming == WaveType.Sabotage) type = DiplomatType.Sabotage;
        else return;
        diplomat.SetType(type);
        RegisterNextUI(diplomat);
        if (type != DiplomatType.Sabotage && EnemyShowcase != null) RegisterNextUI(EnemyShowcase);
    }

    /// <summary>The end-of-run screen, 0.3 s from now.</summary>
    public static void CallEndGameUIs()
    {
        ShowingUI = true;
        if (EndUI != null) RegisterNextUI(EndUI);
        ShowNextUI(0.3f);
    }

    /// <summary>One screen outside the year sequence; its end raises <see cref="OnEndUITriggered"/> and nothing else.</summary>
    public static void ShowSingleUI(UISubController<GameplayUI> userInterface)
    {
        ShowingSingleUI = true;
        RegisterNextUI(userInterface);
        ShowNextUI(0f);
    }

    /// <summary>Shows the next queued screen after a delay of real time; false (after ending the pass) when none is left.</summary>
    public static bool ShowNextUI(float delay)
    {
        var queue = Queue;
        // Each step of a pass between years follows the battle's result or a screen's pick: both are kept.
        if (queue.ShowingUI && !queue.ShowingSingleUI) GameSnapshotLoader.SaveBetweenYears();
        if (queue.SkipNextUI)
        {
            queue.SkipNextUI = false;
            queue.Clear();
            DiplomatView?.ClearQueuedTypes();
            MultiplayerEnemyDeathScreen?.ClearQueuedKings();
        }
        else
        {
            // A show already on its way: the screen it shows calls again when it hides, so nothing is dropped.
            if (queue.PendingShow != null && Root != null && Routine.IsPlaying("ShowNextUI", Root)) return true;
            queue.PendingShow = null;
            if (queue.Count > 0)
            {
                var panel = queue.Dequeue();
                var root = Root;
                if (root == null) { queue.Clear(); return false; }
                queue.PendingShow = panel;
                Routine.Play("ShowNextUI", ShowAfter(panel, delay), root, root);
                return true;
            }
        }
        EndUIShow();
        Raise(OnEndUITriggered, "OnEndUITriggered");
        return false;
    }

    private static System.Collections.IEnumerator ShowAfter(UISubController<GameplayUI> panel, float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        else yield return null;
        Queue.PendingShow = null;
        if (!EngineObject.IsAlive(panel))
        {
            // A screen that went away while queued: the queue goes on without it.
            Log.Error("GameplayUI: a queued screen no longer exists; the next one is shown");
            ShowNextUI(0f);
            yield break;
        }
        try { panel.Show(); }
        catch (Exception e) { Log.Exception(e, "GameplayUI.ShowNextUI"); }
        Raise(OnNextUITriggered, "OnNextUITriggered");
    }

    private static void Raise(Action action, string what)
    {
        if (action == null) return;
        try { action(); } catch (Exception e) { Log.Exception(e, "GameplayUI." + what); }
    }

    /// <summary>Ends a pass: a single screen just ends; otherwise the closing stage brings the next army.</summary>
    public static void EndUIShow()
    {
        var queue = Queue;
        MultiplayerEnemyDeathScreen?.ClearQueuedKings();
        bool grant = queue.ApplyConstructionPitGrant;
        queue.ApplyConstructionPitGrant = true;
        queue.ShowingEndUIEvents = true;
        CardUI.SetBlurOpacity(0f, 0.5f);
        CardUI.SetRedBlurOpacity(0f, 0.5f);
        foreach (var p in KingdomAreaManager.Areas) p?.HidePopup(true);
        if (queue.ShowingSingleUI)
        {
            queue.SkipNextUI = queue.ShowingUI = queue.ShowingSingleUI = false;
            queue.Clear();
            DiplomatView?.ClearQueuedTypes();
            queue.ShowingEndUIEvents = false;
            return;
        }
        var root = Root;
        if (root == null) { queue.ShowingUI = queue.ShowingEndUIEvents = false; Wave.ScreensClosed(); return; }
        Routine.Play("Process", Process(grant), root, root);
    }

    // The closing stage: the shop's draws are spent, the next army takes the field, the placing interface returns.
    private static System.Collections.IEnumerator Process(bool grant)
    {
        // The day turns and the coming year's cataclysm strikes before the placing interface returns.
        yield return Wave.TurnOfTheYear();
        while (Active(ShopView) || (ShopView?.GachaStacks ?? 0) > 0) yield return new WaitForSecondsRealtime(0.3f);
        var d = RootRun.Data;
        if (grant && d != null)
        {
            var coming = RootRun.Data?.GetCurrentWaveType();
            var last = RootRun.Data?.GetLastWaveType();
            if (coming != null && last != null && coming.Type == WaveType.ConstructionPit && coming.WaveNumber > last.WaveNumber)
                ConstructionPit.Instance?.AddRemainingBuys(1);
        }
        yield return new WaitForEndOfFrame();
        // A lost year may still be winding down (its battle clears first); the next army waits for it, a bounded while.
        float until = Time.UnscaledTime + 30f;
        while (RootRun.Data != null && RootRun.Data.Running && Time.UnscaledTime < until) yield return null;
        if (RootRun.Data != null && RootRun.Data.Running) Log.Warning("GameplayUI: the year was still running when the screens between years closed");
        bool advanced = YearAdvanced();
        yield return AnnounceComingYears();
        yield return Wave.DealTrash();
        yield return AnnounceComingKind(advanced);
        Wave.ScreensClosed();
        yield return GameplayUI_ConstructionView.AfterYearScreens(RootRun);
        ShowingUI = false;
        ShowingEndUIEvents = false;
        PlacingView?.Show();
        PlacingView?.ShowTimeline(false);
        MultiplayerScreen?.Show();
        MultiplayerScreen?.UpdateFaces();
        // Screens of the queue (the diplomat, a decree's extra shop) may have hidden the owned decrees.
        PolicyShowcase?.Show();
        // Construction mode, when the tower opened it, keeps the hand away until the buying is done.
        if (!(ConstructionView?.ConstructionModeEnabled ?? false))
        {
            CardUI.SetState(UIState.Placing);
            var hand = HandCards;
            if (hand != null) { hand.Show(); hand.Focus(); }
        }
        // The lessons that wait for the placing view's return (each hides or moves the hand as it needs).
        var tutorial = Tutorial;
        if (tutorial != null)
        {
            tutorial.OnPlacingViewShownAfterYear();
            tutorial.AfterYearSideLessons(ChaosYearJustEnded());
        }
    }

    /// <summary>The year that just ended was an endless victory year of the chaos king, in a run that has him.</summary>
    public static bool ChaosYearJustEnded()
    {
        var d = RootRun.Data;
        var last = d?.GetLastWaveType();
        return last != null && last.Type == WaveType.EndlessVictory && last.King == CardOwnership.JackOfChaos
               && d.CanUseEnemyKing(CardOwnership.JackOfChaos);
    }

    /// <summary>
    /// What the coming years hold, once the year has advanced: a cataclysm or grace blessing due next, the chaos king,
    /// the boss year.
    /// </summary>
    private static System.Collections.IEnumerator AnnounceComingYears()
    {
        var d = RootRun.Data;
        var final = FinalWave;
        if (d == null || final == null || !YearAdvanced()) yield break;
        var last = d.GetLastWaveType();
        bool chaos = ChaosHolds(d);
        if (d.GetWaveType(d.Wave + 1)?.Type == WaveType.Disaster && d.Cataclysm != null) yield return GameplayUI_FinalWave.BlessingWarning(d.Cataclysm);
        if (d.GraceBlessing != null && d.GraceBlessingYear == d.Wave + 2) yield return GameplayUI_FinalWave.BlessingWarning(d.GraceBlessing);
        if (last.Type == WaveType.EndlessVictory && chaos && last.King == CardOwnership.JackOfChaos && IsThirdCycle(d))
        {
            Game.SetRedEffectOpacity(ChaosRedTint(d.EndlessCycle, Root?.CyclesTillFullOpacity ?? DefaultCyclesTillFullOpacity));
            PlacingView?.EnableChaosCalendarIcon(false);
            PlacingView?.EnableChaosCalendarIcon(true);
            yield return final.ChaosWarning();
        }
        else if (last.Type == WaveType.Victory)
        {
            PlacingView?.EnableChaosCalendarIcon(chaos);
            if (chaos) yield return final.ChaosWarning();
        }
    }

    /// <summary>What the coming year's kind announces once the trash is dealt: the last year, the chaos king's red.</summary>
    private static System.Collections.IEnumerator AnnounceComingKind(bool advanced)
    {
        var d = RootRun.Data;
        var final = FinalWave;
        var coming = d?.GetCurrentWaveType();
        if (coming == null || final == null) yield break;
        if (coming.Type == WaveType.Victory)
        {
            if (!(d.IsMultiplayer && Wave.GauntletActive())) yield return final.LastWaveWarning(false);
        }
        else if (coming.Type == WaveType.EndlessVictory && ChaosHolds(d) && coming.King == CardOwnership.JackOfChaos)
        {
            PlacingView?.EnableChaosCalendarIcon(false);
            PlacingView?.EnableChaosCalendarIcon(true);
            if (IsThirdCycle(d)) yield return final.LastWaveWarning(false);
            else
            {
                Game.SetRedEffectOpacity(ChaosRedTint(d.EndlessCycle, Root?.CyclesTillFullOpacity ?? DefaultCyclesTillFullOpacity));
                if (advanced) yield return final.ChaosWarning();
            }
        }
        else if (coming.Type == WaveType.EndlessVictory)
        {
            Game.SetRedEffectOpacity(0f);
            PlacingView?.EnableChaosCalendarIcon(false);
            if (IsThirdCycle(d)) yield return final.LastWaveWarning(false);
        }
    }

    public const float DefaultCyclesTillFullOpacity = 3f;
    /// <summary>Endless cycles over which the chaos king's red screen tint grows from nothing to full.</summary>
    public float CyclesTillFullOpacity = DefaultCyclesTillFullOpacity;

    /// <summary>The chaos king's red screen tint in an endless cycle: a third more each cycle by default, full from the fourth.</summary>
    public static float ChaosRedTint(int endlessCycle, float cyclesTillFullOpacity)
        => cyclesTillFullOpacity > 0f ? Math.Clamp((endlessCycle - 1) / cyclesTillFullOpacity, 0f, 1f) : 1f;

    private static bool ChaosHolds(GameplayData d) => d.AreEventsEnabled(CardOwnership.JackOfChaos) && d.CanUseEnemyKing(CardOwnership.JackOfChaos);
    private static bool IsThirdCycle(GameplayData d) => d.EndlessMode && (d.EndlessCycle - 1) % 3 == 0;

    private static bool YearAdvanced()
    {
        var d = RootRun.Data;
        var coming = d?.GetCurrentWaveType();
        var last = d?.GetLastWaveType();
        return coming != null && last != null && coming.WaveNumber > last.WaveNumber;
    }

    // ---- reward cards ----

    /// <summary>Reward cards instead of the shop; true when cards were granted.</summary>
    public static bool TryGrantNextWaveRewardCards(WaveProperties waveProperties, bool registerShopAfterEndlessVictory, int minimumCardsInHand)
    {
        if (waveProperties == null) return false;
        int count;
        bool blink = false;
        var d = RootRun.Data;
        if (waveProperties.Type == WaveType.Victory) count = 3;
        else if (RootRun.PolicyVariables.TINKERING_ENABLED) { count = 2; blink = true; }
        else if (waveProperties.Type == WaveType.EndlessVictory && d != null && d.EndlessMode && (d.EndlessCycle - 1) % 3 == 0)
        {
            count = 2;
            if (registerShopAfterEndlessVictory)
            {
                if (d.ForceAlwaysMerchant && MerchantView != null) RegisterNextUI(MerchantView);
                else if (ShopView != null) RegisterNextUI(ShopView);
            }
        }
        else return false;
        var hand = HandCards;
        if (hand == null) return false;
        if (minimumCardsInHand >= 0) count = Math.Min(count, Math.Max(0, minimumCardsInHand - hand.CardsCount));
        if (count < 1) return false;
        int before = hand.CardsCount;
        hand.CreateRandomCardsFromKing(waveProperties.KingScriptable, count);
        if (blink) for (int i = before; i < hand.CardsCount; i++) hand[i].BlinkRequest = true;
        return true;
    }

    /// <summary>Tops the hand up to three cards after travelling back to an earlier year.</summary>
    public static void GrantNextWaveRewardCardsFromCurrentWave() => TryGrantNextWaveRewardCards(RootRun.Data?.GetCurrentWaveType(), false, 3);

    // ---- visibility queries ----

    public static bool IsInShop => Active(ShopView) || Active(MerchantView) || Active(PolicyView) || Active(DiplomatView) || Active(ProphetView);

    public static bool IsInPlacingView()
    {
        if (Active(BattleBar) || Active(ConstructionView) || Active(DeleteView) || Active(PauseMenu) || IsInShop || Active(FinalWave)) return false;
        var d = RootRun.Data;
        if (d != null && d.WaitingToBegin) return false;
        if (Active(EndUI)) return false;
        return true;
    }

    public static bool IsPlayerTerrainVisible() => !(IsInShop && (ShopView?.IsVisible ?? true)) && !Active(PauseMenu) && !Active(EndUI);

    public static bool AnyUIActive()
        => Active(BattleBar) || Active(ChangeSpeedView) || Active(DeleteView) || Active(HandCards) || Active(HoverCardView)
           || Active(Mask) || Active(MerchantView) || Active(PauseMenu) || Active(PlacingView) || Active(ShopView)
           || Active(ConstructionView) || Active(EndUI) || Active(Vignette) || Active(Year99Warning) || Active(YearShowcasePanel)
           || Active(PolicyShowcase) || Active(PolicyView) || Active(DiplomatView) || Active(EnemyShowcase);

    public static bool CanNavigate()
    {
        if (RootRun.Data == null || ShowingUI) return false;
        if (Active(PauseMenu) || Active(EndUI) || IsInShop) return false;
        if (Gameplay_GamepadController.TooltipMode) return false;
        if (Active(FinalWave)) return false;
        return !(ConstructionView?.ConstructionModeEnabled ?? false);
    }

    /// <summary>Rebuilds the gamepad links between the placing-phase panels now, or at the end of the frame.</summary>
    public void UpdateNavigation(bool deferred)
    {
        if (deferred) { m_NavigationUpdatePending = true; return; }
        m_NavigationUpdatePending = false;
        if (!CanNavigate()) return;
        HandCards?.UpdateNavigation(null);
        PlacingView?.UpdateNavigation(HandCards);
        GameplayUI_HudNavigation.Link(HandCards, PlacingView, ChangeSpeedView, DeleteView);
    }

    /// <summary>0 hides the whole in-run interface, 1 shows it.</summary>
    public void SetOpacity(int opacity)
    {
        if (Group != null) Group.Alpha = opacity;
    }
}
