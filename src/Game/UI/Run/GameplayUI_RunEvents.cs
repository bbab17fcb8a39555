namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

/// <summary>
/// The in-run interface's ears on its run: the phase it shows, what the lessons wait for (a card placed or
/// discarded, combat, a plot's popup, the castle's shot), the decrees that acted, the vignette, the starter deal.
/// It listens to the run the battle scene's root hands it.
/// </summary>
public sealed class GameplayUI_RunEvents : Component
{
    private RunEvents? m_Events;

    /// <summary>Listens to <paramref name="events"/> (the battle scene's root hands the run's down); a second call moves over.</summary>
    public void Init(RunEvents events)
    {
        if (ReferenceEquals(m_Events, events)) return;
        Unsubscribe();
        m_Events = events;
        if (m_Events == null) return;
        m_Events.PhaseChanged += OnPhaseChanged;
        m_Events.CombatStarted += OnCombatStarted;
        m_Events.CardPlaced += OnCardPlaced;
        m_Events.CardDiscarded += OnCardDiscarded;
        m_Events.PlotPopupChanged += OnPlotPopupChanged;
        m_Events.MovesSpent += OnMovesSpent;
        m_Events.DecreeActed += OnDecreeActed;
        m_Events.StartersDealt += OnStartersDealt;
        m_Events.CastleShot += OnCastleShot;
        m_Events.DisplayOnlyAllyRaised += OnDisplayOnlyAllyRaised;
        m_Events.BaseStalemateBegan += OnBaseStalemateBegan;
        m_Events.StalemateChanged += OnStalemateChanged;
        m_Events.BossDeathEnded += OnBossDeathEnded;
        m_Events.AlliesWiped += OnAlliesWiped;
        m_Events.YearEnded += OnYearEnded;
        m_Events.ConstructionModeOpened += OnConstructionModeOpened;
        m_Events.BaseHit += OnBaseHit;
        m_Events.LifeTakenAtBase += BaseHitFeedback.LifeLost;
        m_Events.OpponentBaseHit += BaseHitFeedback.OpponentBaseHit;
        m_Events.OpponentBaseExploded += OnOpponentBaseExploded;
        m_Events.LeavingScene += OnLeavingScene;
        m_Events.ChaosCalendarIconChanged += OnChaosCalendarIconChanged;
    }

    // Built without its events handed in, it listens to its root's run.
    protected override void Awake()
    {
        if (m_Events == null) Init(GameplayUI.RunOf(this).Events);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Events == null) return;
        m_Events.PhaseChanged -= OnPhaseChanged;
        m_Events.CombatStarted -= OnCombatStarted;
        m_Events.CardPlaced -= OnCardPlaced;
        m_Events.CardDiscarded -= OnCardDiscarded;
        m_Events.PlotPopupChanged -= OnPlotPopupChanged;
        m_Events.MovesSpent -= OnMovesSpent;
        m_Events.DecreeActed -= OnDecreeActed;
        m_Events.StartersDealt -= OnStartersDealt;
        m_Events.CastleShot -= OnCastleShot;
        m_Events.DisplayOnlyAllyRaised -= OnDisplayOnlyAllyRaised;
        m_Events.BaseStalemateBegan -= OnBaseStalemateBegan;
        m_Events.StalemateChanged -= OnStalemateChanged;
        m_Events.BossDeathEnded -= OnBossDeathEnded;
        m_Events.AlliesWiped -= OnAlliesWiped;
        m_Events.YearEnded -= OnYearEnded;
        m_Events.ConstructionModeOpened -= OnConstructionModeOpened;
        m_Events.BaseHit -= OnBaseHit;
        m_Events.LifeTakenAtBase -= BaseHitFeedback.LifeLost;
        m_Events.OpponentBaseHit -= BaseHitFeedback.OpponentBaseHit;
        m_Events.OpponentBaseExploded -= OnOpponentBaseExploded;
        m_Events.LeavingScene -= OnLeavingScene;
        m_Events.ChaosCalendarIconChanged -= OnChaosCalendarIconChanged;
        m_Events = null;
    }

    // The interface this sits on, and its panels.
    private GameplayUI? Root => GetComponent<GameplayUI>();
    private T? Panel<T>() where T : class => Root?.Panel<T>();

    // The blows land on the bases of this interface's run's board.
    private void OnBaseHit() => BaseHitFeedback.BaseHit(KingdomBoard.Of(GameplayUI.RunOf(this)));
    private void OnOpponentBaseExploded(bool lifeLost) => BaseHitFeedback.OpponentBaseExploded(KingdomBoard.Of(GameplayUI.RunOf(this)), lifeLost);

    // The after-run scene draws over the battle scene: this interface goes first.
    private void OnLeavingScene() => Root?.SetOpacity(0);

    private void OnChaosCalendarIconChanged(bool on) => Panel<GameplayUI_PlacingView>()?.EnableChaosCalendarIcon(on);

    private void OnPhaseChanged(RunPhase phase)
    {
        if (Root is { } root) root.CardState = phase == RunPhase.Battle ? UIState.Battle : UIState.Placing;
    }
    private void OnCombatStarted() => Panel<GameplayUI_Tutorial>()?.CombatStarted();
    private void OnCardPlaced(ICardPlot plot, CardSO card) => Panel<GameplayUI_Tutorial>()?.CardPlacedOnPlot();

    private void OnCardDiscarded(CardSO card)
    {
        // The pit consumed the dragged card.
        if (Root is { } root) root.CardState = UIState.Placing;
        Panel<GameplayUI_Tutorial>()?.CardThrownIntoPit();
    }

    private void OnPlotPopupChanged(bool open) => Panel<GameplayUI_Tutorial>()?.PlotPopupChanged(open);
    private void OnMovesSpent() => Panel<GameplayUI_HandCards>()?.Hide();
    private void OnAlliesWiped() => Panel<GameplayUI_Vignette>()?.ShowBlinking(GameplayUI_Warnings.NoTroopsRed);
    private void OnYearEnded(bool won)
    {
        Panel<GameplayUI_Vignette>()?.Hide();
        // The exposed bases' banner has no end of its own: it goes with the battle that raised it.
        var banner = Panel<GameplayUI_Stalemate>();
        if (banner != null && banner.IsActive()) banner.Hide();
        var hand = Panel<GameplayUI_HandCards>();
        if (hand == null) return;
        foreach (var view in hand.GetHandCardsOfType<Accumulator>()) view.RefreshDescription();
    }
    private void OnCastleShot() => Panel<GameplayUI_Tutorial>()?.CastleShot();
    private void OnDisplayOnlyAllyRaised(Troop troop) => Panel<GameplayUI_BattleBar>()?.RegisterDisplayOnlyAlliedTroop(troop);

    private void OnBaseStalemateBegan()
    {
        var banner = Panel<GameplayUI_Stalemate>();
        if (banner == null) return;
        banner.Show();
        var term = PlayerBase.BASE_STALEMATE_TERM;
        banner.SetStalemateText(LocalizationManager.GetTranslation(term) ?? term);
    }

    private void OnStalemateChanged(bool on)
    {
        var banner = Panel<GameplayUI_Stalemate>();
        if (banner == null) return;
        if (on) banner.Show(); else banner.Hide();
    }

    private void OnBossDeathEnded() => Panel<GameplayUI_WhiteBlink>()?.Blink();

    private void OnStartersDealt() => Panel<GameplayUI_HandCards>()?.Focus();
    private void OnConstructionModeOpened() => Panel<GameplayUI_HandCards>()?.Hide();
    private void OnDecreeActed(string id) => Panel<GameplayUI_PolicyShowcase>()?.BlinkPolicyPreview(id);
}
