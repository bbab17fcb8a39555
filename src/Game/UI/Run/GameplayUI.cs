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
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Screens;

/// <summary>
/// The root of the battle scene's interface. Every in-run panel is one of its registered panels and is reached
/// through its root (<see cref="Panel{T}"/>; a panel's Controller, <see cref="RootOf"/> for a part of one,
/// <see cref="Of"/> for a holder of a run), never through a static or by searching the scene. It holds the in-run
/// screen stack (<see cref="Stack"/>: the screens between years, the pause menu, the compendium, the perk showcase) and runs its own queue of screens between years: the year driver calls
/// <see cref="CallEndWaveUIs"/>, the queued screens are pushed one at a time (each leaves the stack and calls its
/// root's <see cref="ShowNextUI"/> when it hides), and when the queue runs empty the closing stage brings the next army.
/// </summary>
public partial class GameplayUI : UIController<GameplayUI>, IRunScreens, IRunInterface
{
    /// <summary>This scene's queue of screens between years and the flags of its pass.</summary>
    public BetweenYearQueue NextUIs { get; } = new();

    /// <summary>A queued screen of this interface was shown.</summary>
    public Action<GameplayUI>? OnNextUITriggered;
    /// <summary>This interface's queue ran empty (a single screen's end included); the root is handed to the listener.</summary>
    public Action<GameplayUI>? OnEndUITriggered;

    private RunSession? m_Run;

    /// <summary>Hands the root the run it shows (its builder calls it before anything asks).</summary>
    public void Init(RunSession run) => m_Run = run;

    /// <summary>The run this interface shows: the one its builder handed it. A root never handed one throws, rather than show whichever run is in play.</summary>
    public RunSession Run => m_Run ?? throw new InvalidOperationException("The interface root was not handed its run.");

    /// <summary>
    /// The run of the interface <paramref name="part"/> sits in (a panel's Controller, a view's parent root). Only a part
    /// outside any root, as a fixture builds alone, falls back to the run in play.
    /// </summary>
    public static RunSession RunOf(Component? part)
    {
        var root = FindRoot(part);
        return root != null ? root.Run : RunSession.Current;
    }

    /// <summary>The between-year queue of the interface <paramref name="part"/> sits in; outside any root, an empty throwaway one.</summary>
    public static BetweenYearQueue QueueOf(Component? part) => FindRoot(part)?.NextUIs ?? new BetweenYearQueue();

    /// <summary>The live interface root <paramref name="part"/> sits in (a panel's Controller, a view's parent root), or none.</summary>
    public static GameplayUI? RootOf(Component? part) => FindRoot(part) is { } root && EngineObject.IsAlive(root) ? root : null;

    private static GameplayUI? FindRoot(Component? part)
        => part as GameplayUI
           ?? (part is UISubController<GameplayUI> panel ? panel.Controller
               : part != null && EngineObject.IsAlive(part) ? part.GetComponentInParent<GameplayUI>() : null);

    /// <summary>The interface root showing <paramref name="run"/>, or none (a run without its battle scene, an opponent's board).</summary>
    public static GameplayUI? Of(RunSession? run)
        => run?.ShownIn as GameplayUI;

    /// <summary>The hand of the interface showing <paramref name="run"/>, or none.</summary>
    public static GameplayUI_HandCards? HandOf(RunSession? run) => Of(run)?.GetSubController<GameplayUI_HandCards>();

    /// <summary>The card type icons shared by the in-run card views.</summary>
    public CardIconsSO? CardIcons;
    /// <summary>The canvas the interface is drawn on.</summary>
    public Canvas Canvas = null!;
    public CanvasGroup? Group;
    private bool m_NavigationUpdatePending;

    private readonly ScreenStack m_Screens = new();

    /// <summary>This interface's screen stack; the current screen is offered Back and pause before anything else.</summary>
    public ScreenStack Stack
    {
        get
        {
            // A screen destroyed with its scene is gone from the stack.
            for (int i = m_Screens.Count - 1; i >= 0; i--)
                if (m_Screens.Screens[i] is EngineObject eo && eo.IsDestroyed) m_Screens.Remove(m_Screens.Screens[i]);
            return m_Screens;
        }
    }

    /// <summary>The board (the hand, a held card, the year's start) takes input only while no screen is on the stack.</summary>
    public bool BoardOpen => Stack.Count == 0;

    /// <summary>
    /// Pushes a screen; a screen already on the stack is one logged error and stays where it is. The screen takes the
    /// focus: nothing beneath it stays selected, so its keys reach no control under it.
    /// </summary>
    public bool Enter(IScreen screen)
    {
        var stack = Stack;
        if (screen != null && !stack.Contains(screen)) TakeFocusBeneath(screen);
        try { stack.Push(screen!); return true; } // the stack refuses a null screen with the exception logged below
        catch (Exception e) when (e is InvalidOperationException or ArgumentNullException) { Log.Error("GameplayUI: " + e.Message); return false; }
    }

    /// <summary>
    /// Exits a screen; false when it refused. A screen not on top is one logged error and is taken out anyway, so no
    /// hidden screen is left holding the input.
    /// </summary>
    public bool Leave(IScreen screen)
    {
        var stack = Stack;
        if (!stack.Contains(screen)) return true;
        try { return stack.Exit(screen); }
        catch (InvalidOperationException e)
        {
            Log.Error("GameplayUI: " + e.Message);
            stack.Remove(screen);
            return true;
        }
    }

    private void TakeFocusBeneath(IScreen screen)
    {
        var selected = UISelection.SelectedObject;
        bool inside = selected != null && screen is Component c && EngineObject.IsAlive(c) && selected.Transform.IsChildOf(c.Transform);
        if (selected != null && !inside) UISelection.SelectObject(null);
        GetSubController<GameplayUI_HandCards>()?.ShrinkAll();
    }

    /// <summary>Takes a screen that went away (disabled, destroyed) off the stack without asking it.</summary>
    public void Drop(IScreen screen) => m_Screens.Remove(screen);

    private float m_Blur, m_RedBlur;

    /// <summary>The phase of this interface's cards (placing, dragging, battle, delete), read by the game speed and the hand's targeting.</summary>
    public UIState CardState { get; set; } = UIState.None;

    /// <summary>The full-screen blur over the board (0 none, 1 full): the board blur pass blurs and dims what lies under the screens.</summary>
    public float BlurOpacity
    {
        get => m_Blur;
        set { m_Blur = value; Game.SetBlurOpacity(value); }
    }

    /// <summary>The red blur over the board (the application's red blur pass).</summary>
    public float RedBlurOpacity
    {
        get => m_RedBlur;
        set { m_RedBlur = value; Game.SetRedBlurOpacity(value); }
    }

    /// <summary>Fades the board blur in real time (it runs while the game is paused).</summary>
    public void FadeBlur(float opacity, float duration)
        => Routine.Play("BlurOpacity", CardUI.Fade(() => BlurOpacity, v => BlurOpacity = v, opacity, duration, true), this, this);

    /// <summary>Fades the red blur in game time (it stands still at speed 0).</summary>
    public void FadeRedBlur(float opacity, float duration)
        => Routine.Play("RedBlurOpacity", CardUI.Fade(() => RedBlurOpacity, v => RedBlurOpacity = v, opacity, duration, false), this, this);

    /// <summary>Delete mode is on (plots cleared by a press).</summary>
    public bool IsDestroying => GetSubController<GameplayUI_DeleteView>()?.DeleteModeEnabled ?? false;

    private Ranked.GameplayMultiplayerManager? m_Multiplayer;
    /// <summary>This scene's ranked opponents' views (its builder hands them in), or none.</summary>
    public Ranked.GameplayMultiplayerManager? Multiplayer
    {
        get => EngineObject.IsAlive(m_Multiplayer) ? m_Multiplayer : null;
        set => m_Multiplayer = value;
    }

    // ---- the panels ----

    /// <summary>This interface's panel of type <typeparamref name="T"/>, or none.</summary>
    public T? Panel<T>() where T : class => GetSubController<T>();

    // This root is not destroyed (a routine played on a destroyed one never runs).
    private bool Live => EngineObject.IsAlive(this);

    /// <summary>The shared hover description popup (not a registered panel).</summary>
    public GameplayUI_DescriptionPopup SharedDescriptionPopup = null!;

    private static bool Active(UISubController<GameplayUI>? panel) => panel != null && panel.IsActive();

    // ---- lifecycle ----

    protected override void Awake()
    {
        // A new battle scene starts with an empty stack, whatever the last one left (its queue is its own).
        m_Screens.Clear();
        NextUIs.Reset();
    }

    protected override void OnEnable()
    {
        Run.Interface = this;
        // The year driver waits on this interface's shop through its run, never by asking up.
        Run.ShopViewOpen = ShopViewOpen;
        // A driver that installed screens of its own (the full-run driver's scripted ones) keeps them.
        Run.Screens ??= this;
        base.OnEnable();
    }

    protected override void OnDestroy()
    {
        m_Screens.Clear();
        NextUIs.Reset();
        if (m_Run != null && ReferenceEquals(m_Run.Interface, this)) m_Run.Interface = null;
        if (m_Run != null && ReferenceEquals(m_Run.Screens, this)) m_Run.Screens = null;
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
        Panel<GameplayUI_HandCards>()?.Focus();
        UpdateNavigation(false);
    }

    protected override void LateUpdate()
    {
        if (m_NavigationUpdatePending) UpdateNavigation(false);
    }

    // ---- the year driver's seam ----

    bool IRunScreens.SkipNextUI { get => NextUIs.SkipNextUI; set => NextUIs.SkipNextUI = value; }
    bool IRunScreens.ShopPending
    {
        get
        {
            var shop = Panel<GameplayUI_ShopView>();
            return Active(shop) || (shop?.GachaStacks ?? 0) > 0 || Active(Panel<GameplayUI_MerchantView>());
        }
    }
    void IRunScreens.CallEndWaveUIs(bool applyConstructionPitGrant) => CallEndWaveUIs(applyConstructionPitGrant);
    void IRunScreens.CallEndGameUIs(EndUIType type)
    {
        var end = Panel<GameplayUI_EndUI>();
        if (end != null) end.Type = type;
        CallEndGameUIs();
    }

    // ---- the queue ----

    public void RegisterNextUI(UISubController<GameplayUI>? userInterface)
    {
        if (userInterface == null) { Log.Error("GameplayUI: a screen that does not exist was queued; it is left out"); return; }
        NextUIs.Enqueue(userInterface);
    }

    private void QueueIfPresent(UISubController<GameplayUI>? screen)
    {
        if (screen != null) RegisterNextUI(screen);
    }

    public void UnregisterNextUI(UISubController<GameplayUI>? userInterface) => NextUIs.Remove(userInterface);

    /// <summary>The screens waiting, first to show first.</summary>
    public IReadOnlyCollection<UISubController<GameplayUI>> QueuedUIs => NextUIs.Screens;

    /// <summary>Fills the queue after a won year and starts showing it.</summary>
    public void CallEndWaveUIs(bool applyConstructionPitGrant)
    {
        var queue = NextUIs;
        if (Active(Panel<GameplayUI_EndUI>()) || queue.ShowingUI) return;
        queue.ApplyConstructionPitGrant = applyConstructionPitGrant;
        Visionary.CopyHandBeforeVictory(Run, Run.Data?.GetCurrentWaveType()?.Type, Panel<GameplayUI_HandCards>()?.HeldCards);
        queue.ShowingUI = true;
        Panel<GameplayUI_PlacingView>()?.HideTimeline(false);
        Panel<GameplayUI_HandCards>()?.Hide();
        Panel<Ranked.GameplayUI_MultiplayerScreen>()?.Hide();
        if (!queue.SkipNextUI)
        {
            var d = Run.Data;
            var merchant = Panel<GameplayUI_MerchantView>();
            var shop = Panel<GameplayUI_ShopView>();
            var prophet = Panel<GameplayUI_ProphetView>();
            RegisterMultiplayerEnemyDeathDiplomacy();
            // Between the battles of a ranked gauntlet: no reward cards and no shop.
            bool gauntlet = d is { IsMultiplayer: true } && Run.GauntletActive;
            if (!gauntlet && !TryGrantNextWaveRewardCards(Run.Data?.GetLastWaveType(), true, -1))
            {
                if (d != null && d.ForceAlwaysMerchant && merchant != null) RegisterNextUI(merchant);
                else if (shop != null) RegisterNextUI(shop);
            }
            var coming = Run.Data?.GetCurrentWaveType();
            if (coming != null && coming.Type == WaveType.Merchant && merchant != null) RegisterNextUI(merchant);
            if (coming != null && coming.Type == WaveType.Policy) QueuePolicyChoices();
            if (coming != null) QueueDiplomat(coming.Type);
            if (coming != null && coming.Type == WaveType.Victory) QueueGauntletWon(Run);
            if (coming != null && coming.Type == WaveType.Prophet && prophet != null) RegisterNextUI(prophet);
            CardUI.SetRedBlurOpacity(this, 0f, 0.5f);
            CardUI.SetBlurOpacity(this, 1f, 0.5f);
        }
        ShowNextUI(0f);
    }

    /// <summary>A decree year: one choice, or three while Longtermism has stacks (one is spent); then the merchant under Marketplace.</summary>
    private void QueuePolicyChoices()
    {
        var view = Panel<GameplayUI_PolicyView>();
        if (view == null) return;
        var registry = Run.PolicyVariables;
        int times = PolicyChoice.TakeYearChoices(registry);
        for (int i = 0; i < times; i++) RegisterNextUI(view);
        if (registry.Shop.MarketplaceEnabled) QueueIfPresent(Panel<GameplayUI_MerchantView>());
    }

    /// <summary>
    /// In a ranked run each opponent beaten since the last pass first shows its fall; an enemy whose place a ranked
    /// war can fill is then replaced: the war, then the enemies shown.
    /// </summary>
    private void RegisterMultiplayerEnemyDeathDiplomacy()
    {
        var manager = Multiplayer;
        if (manager == null || Run.Data is not { IsMultiplayer: true }) return;
        var death = Panel<Ranked.GameplayUI_MultiplayerEnemyDeathScreen>();
        var diplomat = Panel<GameplayUI_DiplomatView>();
        foreach (var (king, replaceable) in manager.TakeDefeatedKings())
        {
            if (death != null) { death.SetupKing(king); RegisterNextUI(death); }
            if (!replaceable || diplomat == null) continue;
            diplomat.SetMultiplayerWarType(king);
            RegisterNextUI(diplomat);
            QueueIfPresent(Panel<GameplayUI_EnemyShowcase>());
        }
    }

    /// <summary>In a ranked gauntlet: the opponent just fought and the next one, when there is one to name.</summary>
    private void QueueGauntletWon(RunSession run)
    {
        var screen = Panel<Ranked.GameplayUI_GauntletWonScreen>();
        var session = Game.Ranked.Session;
        if (screen == null || session == null || run?.Data is not { IsMultiplayer: true } || !run.GauntletActive) return;
        var fought = run.WaveKing?.Owner ?? CardOwnership.No_King;
        var defeated = fought == CardOwnership.No_King ? null : session.GetDataByPlayerKing(fought);
        var next = session.GauntletEnemies is { Count: > 0 } left ? left[0] : null;
        if (screen.Setup(defeated, next)) RegisterNextUI(screen);
    }

    /// <summary>A diplomat year: the diplomat of its kind, then the enemy showcase (none after a sabotage).</summary>
    private void QueueDiplomat(WaveType coming)
    {
        var diplomat = Panel<GameplayUI_DiplomatView>();
        if (diplomat == null) return;
        DiplomatType type;
        if (coming == WaveType.Diplomacy) type = DiplomatType.Peace;
        else if (coming == WaveType.WarDiplomacy) type = DiplomatType.War;
        else if (coming == WaveType.Sabotage) type = DiplomatType.Sabotage;
        else return;
        diplomat.SetType(type);
        RegisterNextUI(diplomat);
        if (type != DiplomatType.Sabotage) QueueIfPresent(Panel<GameplayUI_EnemyShowcase>());
    }

    /// <summary>
    /// The run ends under the screens between years (it was abandoned there): they go, with what was still queued
    /// behind them, and the pass ends without its closing stage, so the end screens stand alone.
    /// </summary>
    public void CloseScreensBetweenYears()
    {
        var queue = NextUIs;
        queue.Clear();
        Panel<GameplayUI_DiplomatView>()?.ClearQueuedTypes();
        Panel<Ranked.GameplayUI_MultiplayerEnemyDeathScreen>()?.ClearQueuedKings();
        Routine.Stop("ShowNextUI", this);
        queue.PendingShow = null;
        var stack = Stack;
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            var screen = stack.Screens[i];
            stack.Remove(screen);
            if (screen is GameplayUI_EventScreen shown && EngineObject.IsAlive(shown)) shown.Dismiss();
            if (screen is UISubController<GameplayUI> panel && EngineObject.IsAlive(panel)) EnableUI(panel.GetType(), false);
        }
        queue.SkipNextUI = queue.ShowingUI = queue.ShowingSingleUI = false;
    }

    /// <summary>The end-of-run screen, 0.3 s from now.</summary>
    public void CallEndGameUIs()
    {
        NextUIs.ShowingUI = true;
        var end = Panel<GameplayUI_EndUI>();
        if (end != null) RegisterNextUI(end);
        ShowNextUI(0.3f);
    }

    /// <summary>One screen outside the year sequence; its end raises <see cref="OnEndUITriggered"/> and nothing else.</summary>
    public void ShowSingleUI(UISubController<GameplayUI> userInterface)
    {
        NextUIs.ShowingSingleUI = true;
        RegisterNextUI(userInterface);
        ShowNextUI(0f);
    }

    /// <summary>Shows the next queued screen after a delay of real time; false (after ending the pass) when none is left.</summary>
    public bool ShowNextUI(float delay)
    {
        var queue = NextUIs;
        if (queue.SkipNextUI)
        {
            queue.SkipNextUI = false;
            queue.Clear();
            Panel<GameplayUI_DiplomatView>()?.ClearQueuedTypes();
            Panel<Ranked.GameplayUI_MultiplayerEnemyDeathScreen>()?.ClearQueuedKings();
        }
        else
        {
            // A show already on its way: the screen it shows calls again when it hides, so nothing is dropped.
            if (queue.PendingShow != null && Live && Routine.IsPlaying("ShowNextUI", this)) return true;
            queue.PendingShow = null;
            if (queue.Count > 0)
            {
                var panel = queue.Dequeue();
                if (!Live) { queue.Clear(); return false; }
                queue.PendingShow = panel;
                Routine.Play("ShowNextUI", ShowAfter(panel, delay), this, this);
                return true;
            }
        }
        EndUIShow();
        Raise(OnEndUITriggered, "OnEndUITriggered");
        return false;
    }

    private System.Collections.IEnumerator ShowAfter(UISubController<GameplayUI> panel, float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        else yield return null;
        NextUIs.PendingShow = null;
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

    private void Raise(Action<GameplayUI>? action, string what)
    {
        if (action == null) return;
        try { action(this); } catch (Exception e) { Log.Exception(e, "GameplayUI." + what); }
    }

    /// <summary>Ends a pass: a single screen just ends; otherwise the closing stage brings the next army.</summary>
    public void EndUIShow()
    {
        var queue = NextUIs;
        Panel<Ranked.GameplayUI_MultiplayerEnemyDeathScreen>()?.ClearQueuedKings();
        bool grant = queue.ApplyConstructionPitGrant;
        queue.ApplyConstructionPitGrant = true;
        queue.ShowingEndUIEvents = true;
        CardUI.SetBlurOpacity(this, 0f, 0.5f);
        CardUI.SetRedBlurOpacity(this, 0f, 0.5f);
        foreach (var p in KingdomBoard.Of(Run).Areas) p?.HidePopup(true);
        if (queue.ShowingSingleUI)
        {
            queue.SkipNextUI = queue.ShowingUI = queue.ShowingSingleUI = false;
            queue.Clear();
            Panel<GameplayUI_DiplomatView>()?.ClearQueuedTypes();
            queue.ShowingEndUIEvents = false;
            return;
        }
        if (!Live) { queue.ShowingUI = queue.ShowingEndUIEvents = false; Wave.ScreensClosed(Run); return; }
        Routine.Play("Process", Process(grant), this, this);
    }

    // The closing stage: the shop's draws are spent, the next army takes the field, the placing interface returns.
    private System.Collections.IEnumerator Process(bool grant)
    {
        // The day turns and the coming year's cataclysm strikes before the placing interface returns.
        yield return Wave.TurnOfTheYear(Run);
        while (Active(Panel<GameplayUI_ShopView>()) || (Panel<GameplayUI_ShopView>()?.GachaStacks ?? 0) > 0) yield return new WaitForSecondsRealtime(0.3f);
        var d = Run.Data;
        if (grant && d != null)
        {
            var coming = Run.Data?.GetCurrentWaveType();
            var last = Run.Data?.GetLastWaveType();
            if (coming != null && last != null && coming.Type == WaveType.ConstructionPit && coming.WaveNumber > last.WaveNumber)
                KingdomBoard.Of(Run).Tower?.AddRemainingBuys(1);
        }
        yield return new WaitForEndOfFrame();
        // A lost year may still be winding down (its battle clears first); the next army waits for it, a bounded while.
        float until = Time.UnscaledTime + 30f;
        while (Run.Data != null && Run.Data.Running && Time.UnscaledTime < until) yield return null;
        if (Run.Data != null && Run.Data.Running) Log.Warning("GameplayUI: the year was still running when the screens between years closed");
        bool advanced = YearAdvanced();
        yield return AnnounceComingYears();
        yield return Wave.DealTrash(Run);
        yield return AnnounceComingKind(advanced);
        Wave.ScreensClosed(Run);
        yield return GameplayUI_ConstructionView.AfterYearScreens(Run);
        NextUIs.ShowingUI = false;
        NextUIs.ShowingEndUIEvents = false;
        Panel<GameplayUI_PlacingView>()?.Show();
        Panel<GameplayUI_PlacingView>()?.ShowTimeline(false);
        Panel<Ranked.GameplayUI_MultiplayerScreen>()?.Show();
        Panel<Ranked.GameplayUI_MultiplayerScreen>()?.UpdateFaces();
        // Screens of the queue (the diplomat, a decree's extra shop) may have hidden the owned decrees.
        Panel<GameplayUI_PolicyShowcase>()?.Show();
        // Construction mode, when the tower opened it, keeps the hand away until the buying is done.
        if (!(Panel<GameplayUI_ConstructionView>()?.ConstructionModeEnabled ?? false))
        {
            CardState = UIState.Placing;
            var hand = Panel<GameplayUI_HandCards>();
            if (hand != null) { hand.Show(); hand.Focus(); }
        }
        // The lessons that wait for the placing view's return (each hides or moves the hand as it needs).
        var tutorial = Panel<GameplayUI_Tutorial>();
        if (tutorial != null)
        {
            tutorial.OnPlacingViewShownAfterYear();
            tutorial.AfterYearSideLessons(ChaosYearJustEnded());
        }
    }

    /// <summary>The year that just ended was an endless victory year of the chaos king, in a run that has him.</summary>
    public bool ChaosYearJustEnded()
    {
        var d = Run.Data;
        var last = d?.GetLastWaveType();
        return d != null && last != null && last.Type == WaveType.EndlessVictory && last.King == CardOwnership.JackOfChaos
               && d.CanUseEnemyKing(CardOwnership.JackOfChaos);
    }

    /// <summary>
    /// What the coming years hold, once the year has advanced: a cataclysm or grace blessing due next, the chaos king,
    /// the boss year.
    /// </summary>
    private System.Collections.IEnumerator AnnounceComingYears()
    {
        var d = Run.Data;
        var final = Panel<GameplayUI_FinalWave>();
        if (d == null || final == null || !YearAdvanced()) yield break;
        var last = d.GetLastWaveType();
        bool chaos = ChaosHolds(d);
        if (d.GetWaveType(d.Wave + 1)?.Type == WaveType.Disaster && d.Cataclysm != null) yield return final.BlessingWarning(d.Cataclysm);
        if (d.GraceBlessing != null && d.GraceBlessingYear == d.Wave + 2) yield return final.BlessingWarning(d.GraceBlessing);
        if (last.Type == WaveType.EndlessVictory && chaos && last.King == CardOwnership.JackOfChaos && IsThirdCycle(d))
        {
            Game.SetRedEffectOpacity(ChaosRedTint(d.EndlessCycle, CyclesTillFullOpacity));
            Panel<GameplayUI_PlacingView>()?.EnableChaosCalendarIcon(false);
            Panel<GameplayUI_PlacingView>()?.EnableChaosCalendarIcon(true);
            yield return final.ChaosWarning();
        }
        else if (last.Type == WaveType.Victory)
        {
            Panel<GameplayUI_PlacingView>()?.EnableChaosCalendarIcon(chaos);
            if (chaos) yield return final.ChaosWarning();
        }
    }

    /// <summary>What the coming year's kind announces once the trash is dealt: the last year, the chaos king's red.</summary>
    private System.Collections.IEnumerator AnnounceComingKind(bool advanced)
    {
        var d = Run.Data;
        var final = Panel<GameplayUI_FinalWave>();
        var coming = d?.GetCurrentWaveType();
        if (d == null || coming == null || final == null) yield break;
        if (coming.Type == WaveType.Victory)
        {
            if (!(d.IsMultiplayer && Run.GauntletActive)) yield return final.LastWaveWarning(false);
        }
        else if (coming.Type == WaveType.EndlessVictory && ChaosHolds(d) && coming.King == CardOwnership.JackOfChaos)
        {
            Panel<GameplayUI_PlacingView>()?.EnableChaosCalendarIcon(false);
            Panel<GameplayUI_PlacingView>()?.EnableChaosCalendarIcon(true);
            if (IsThirdCycle(d)) yield return final.LastWaveWarning(false);
            else
            {
                Game.SetRedEffectOpacity(ChaosRedTint(d.EndlessCycle, CyclesTillFullOpacity));
                if (advanced) yield return final.ChaosWarning();
            }
        }
        else if (coming.Type == WaveType.EndlessVictory)
        {
            Game.SetRedEffectOpacity(0f);
            Panel<GameplayUI_PlacingView>()?.EnableChaosCalendarIcon(false);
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

    private bool YearAdvanced()
    {
        var d = Run.Data;
        var coming = d?.GetCurrentWaveType();
        var last = d?.GetLastWaveType();
        return coming != null && last != null && coming.WaveNumber > last.WaveNumber;
    }

    // ---- reward cards ----

    /// <summary>Reward cards instead of the shop (the run's rule, <see cref="RewardDeal"/>); true when cards were granted.</summary>
    public bool TryGrantNextWaveRewardCards(WaveProperties? waveProperties, bool registerShopAfterEndlessVictory, int minimumCardsInHand)
    {
        if (RewardDeal.For(Run, waveProperties) is not { } reward) return false;
        int count = reward.Count;
        if (reward.ShopAfter && registerShopAfterEndlessVictory)
        {
            var merchant = Panel<GameplayUI_MerchantView>();
            var shop = Panel<GameplayUI_ShopView>();
            if (Run.Data is { ForceAlwaysMerchant: true } && merchant != null) RegisterNextUI(merchant);
            else if (shop != null) RegisterNextUI(shop);
        }
        var hand = Panel<GameplayUI_HandCards>();
        if (hand == null) return false;
        if (minimumCardsInHand >= 0) count = Math.Min(count, Math.Max(0, minimumCardsInHand - hand.CardsCount));
        if (count < 1) return false;
        int before = hand.CardsCount;
        hand.Model.Deal(waveProperties!.KingScriptableIn(Run.Data), count);
        if (reward.Blink) for (int i = before; i < hand.CardsCount; i++) hand[i].BlinkRequest = true;
        return true;
    }

    /// <summary>Tops the hand up to three cards after travelling back to an earlier year.</summary>
    public void TopUpRewardCardsForCurrentYear() => TryGrantNextWaveRewardCards(Run.Data?.GetCurrentWaveType(), false, 3);

    // ---- visibility queries ----

    /// <summary>A screen of this interface that sells, offers or chooses is up.</summary>
    public bool InShop => Active(Panel<GameplayUI_ShopView>()) || Active(Panel<GameplayUI_MerchantView>()) || Active(Panel<GameplayUI_PolicyView>())
                          || Active(Panel<GameplayUI_DiplomatView>()) || Active(Panel<GameplayUI_ProphetView>());

    /// <summary>This interface shows the placing phase: no battle, mode, menu, screen or warning over it, and the run not waiting to begin.</summary>
    public bool InPlacingView
    {
        get
        {
            if (Active(Panel<GameplayUI_BattleBar>()) || Active(Panel<GameplayUI_ConstructionView>()) || Active(Panel<GameplayUI_DeleteView>())
                || Active(Panel<GameplayUI_PauseMenu>()) || InShop || Active(Panel<GameplayUI_FinalWave>())) return false;
            var d = Run.Data;
            if (d != null && d.WaitingToBegin) return false;
            if (Active(Panel<GameplayUI_EndUI>())) return false;
            return true;
        }
    }

    /// <summary>Any of this interface's panels is up.</summary>
    public bool AnyPanelActive
        => Active(Panel<GameplayUI_BattleBar>()) || Active(Panel<GameplayUI_ChangeSpeedView>()) || Active(Panel<GameplayUI_DeleteView>())
           || Active(Panel<GameplayUI_HandCards>()) || Active(Panel<GameplayUI_HoverCardView>()) || Active(Panel<GameplayUI_Mask>())
           || Active(Panel<GameplayUI_MerchantView>()) || Active(Panel<GameplayUI_PauseMenu>()) || Active(Panel<GameplayUI_PlacingView>())
           || Active(Panel<GameplayUI_ShopView>()) || Active(Panel<GameplayUI_ConstructionView>()) || Active(Panel<GameplayUI_EndUI>())
           || Active(Panel<GameplayUI_Vignette>()) || Active(Panel<GameplayUI_Year99Warning>()) || Active(Panel<GameplayUI_YearShowcasePanel>())
           || Active(Panel<GameplayUI_PolicyShowcase>()) || Active(Panel<GameplayUI_PolicyView>()) || Active(Panel<GameplayUI_DiplomatView>())
           || Active(Panel<GameplayUI_EnemyShowcase>());

    /// <summary>The gamepad may move between this interface's placing-phase panels.</summary>
    public bool CanNavigate()
    {
        if (Run.Data == null || NextUIs.ShowingUI) return false;
        if (Active(Panel<GameplayUI_PauseMenu>()) || Active(Panel<GameplayUI_EndUI>()) || InShop) return false;
        if (Gameplay_GamepadController.TooltipMode) return false;
        if (Active(Panel<GameplayUI_FinalWave>())) return false;
        return !(Panel<GameplayUI_ConstructionView>()?.ConstructionModeEnabled ?? false);
    }

    /// <summary>Rebuilds the gamepad links between the placing-phase panels now, or at the end of the frame.</summary>
    public void UpdateNavigation(bool deferred)
    {
        if (deferred) { m_NavigationUpdatePending = true; return; }
        m_NavigationUpdatePending = false;
        if (!CanNavigate()) return;
        var hand = Panel<GameplayUI_HandCards>();
        var placing = Panel<GameplayUI_PlacingView>();
        hand?.UpdateNavigation(null);
        placing?.UpdateNavigation(hand);
        GameplayUI_HudNavigation.Link(hand, placing, Panel<GameplayUI_ChangeSpeedView>(), Panel<GameplayUI_DeleteView>());
    }

    /// <summary>0 hides the whole in-run interface, 1 shows it.</summary>
    public void SetOpacity(int opacity)
    {
        if (Group != null) Group.Alpha = opacity;
    }
}
