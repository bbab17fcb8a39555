namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Cards.Decrees.UI;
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
    private RunEvents m_Events;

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
        m_Events.StartersDue += OnStartersDue;
        m_Events.CastleShot += OnCastleShot;
        m_Events.DisplayOnlyAllyRaised += OnDisplayOnlyAllyRaised;
        m_Events.BaseStalemateBegan += OnBaseStalemateBegan;
        m_Events.AlliesWiped += OnAlliesWiped;
        m_Events.YearEnded += OnYearEnded;
        m_Events.ConstructionModeOpened += OnConstructionModeOpened;
        m_Events.BaseHit += BaseHitFeedback.BaseHit;
        m_Events.LifeTakenAtBase += BaseHitFeedback.LifeLost;
        m_Events.OpponentBaseHit += BaseHitFeedback.OpponentBaseHit;
        m_Events.OpponentBaseExploded += BaseHitFeedback.OpponentBaseExploded;
        m_Events.LeavingScene += OnLeavingScene;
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
        m_Events.StartersDue -= OnStartersDue;
        m_Events.CastleShot -= OnCastleShot;
        m_Events.DisplayOnlyAllyRaised -= OnDisplayOnlyAllyRaised;
        m_Events.BaseStalemateBegan -= OnBaseStalemateBegan;
        m_Events.AlliesWiped -= OnAlliesWiped;
        m_Events.YearEnded -= OnYearEnded;
        m_Events.ConstructionModeOpened -= OnConstructionModeOpened;
        m_Events.BaseHit -= BaseHitFeedback.BaseHit;
        m_Events.LifeTakenAtBase -= BaseHitFeedback.LifeLost;
        m_Events.OpponentBaseHit -= BaseHitFeedback.OpponentBaseHit;
        m_Events.OpponentBaseExploded -= BaseHitFeedback.OpponentBaseExploded;
        m_Events.LeavingScene -= OnLeavingScene;
        m_Events = null;
    }

    // The after-run scene draws over the battle scene: this interface goes first.
    private void OnLeavingScene() => GetComponent<GameplayUI>()?.SetOpacity(0);

    private static void OnPhaseChanged(RunPhase phase) => CardUI.State = phase == RunPhase.Battle ? UIState.Battle : UIState.Placing;
    private static void OnCombatStarted() => GameplayUI_Tutorial.CombatStarted();
    private static void OnCardPlaced(ICardPlot plot, CardSO card) => GameplayUI_Tutorial.CardPlacedOnPlot();

    private static void OnCardDiscarded(CardSO card)
    {
        CardUI.UseCard();
        GameplayUI_Tutorial.CardThrownIntoPit();
    }

    private static void OnPlotPopupChanged(bool open) => GameplayUI_Tutorial.PlotPopupChanged(open);
    private static void OnMovesSpent() => GameplayUI.HandCards?.Hide();
    private static void OnAlliesWiped() => GameplayUI.Vignette?.ShowBlinking(GameplayUI_Warnings.NoTroopsRed);
    private static void OnYearEnded(bool won)
    {
        GameplayUI.Vignette?.Hide();
        var hand = GameplayUI.HandCards;
        if (hand == null) return;
        foreach (var view in hand.GetHandCardsOfType<Accumulator>()) view.RefreshDescription();
    }
    private static void OnCastleShot() => GameplayUI_Tutorial.CastleShot();
    private static void OnDisplayOnlyAllyRaised(Troop troop) => GameplayUI.BattleBar?.RegisterDisplayOnlyAlliedTroop(troop);

    private static void OnBaseStalemateBegan()
    {
        var banner = GameplayUI.Stalemate;
        if (banner == null) return;
        banner.Show();
        var term = PlayerBase.BASE_STALEMATE_TERM;
        banner.SetStalemateText(LocalizationManager.GetTranslation(term) ?? term);
    }

    private static void OnStartersDue() => GameplayUI.HandCards?.SpawnStarters();
    private static void OnConstructionModeOpened() => GameplayUI.HandCards?.Hide();
    private static void OnDecreeActed(string id) => GameplayUI_PolicyShowcase.Blink(id);
}
