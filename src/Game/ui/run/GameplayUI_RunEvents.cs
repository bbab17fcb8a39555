namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

/// <summary>
/// The in-run interface's ears on its run: the phase it shows, and what the lessons wait for (a card placed or
/// discarded, combat, a plot's popup). It listens to the run that was current when the interface was built.
/// </summary>
public sealed class GameplayUI_RunEvents : Component
{
    private RunEvents m_Events;

    protected override void Awake()
    {
        m_Events = RunSession.Current.Events;
        m_Events.PhaseChanged += OnPhaseChanged;
        m_Events.CombatStarted += OnCombatStarted;
        m_Events.CardPlaced += OnCardPlaced;
        m_Events.CardDiscarded += OnCardDiscarded;
        m_Events.PlotPopupChanged += OnPlotPopupChanged;
        m_Events.MovesSpent += OnMovesSpent;
        m_Events.BaseHit += Velmora.Game.Presentation.BaseHitFeedback.BaseHit;
        m_Events.LifeLost += Velmora.Game.Presentation.BaseHitFeedback.LifeLost;
    }

    protected override void OnDestroy()
    {
        if (m_Events == null) return;
        m_Events.PhaseChanged -= OnPhaseChanged;
        m_Events.CombatStarted -= OnCombatStarted;
        m_Events.CardPlaced -= OnCardPlaced;
        m_Events.CardDiscarded -= OnCardDiscarded;
        m_Events.PlotPopupChanged -= OnPlotPopupChanged;
        m_Events.MovesSpent -= OnMovesSpent;
        m_Events.BaseHit -= Velmora.Game.Presentation.BaseHitFeedback.BaseHit;
        m_Events.LifeLost -= Velmora.Game.Presentation.BaseHitFeedback.LifeLost;
        m_Events = null;
    }

    private static void OnPhaseChanged(RunPhase phase) => CardUI.State = phase == RunPhase.Battle ? UIState.Battle : UIState.Placing;
    private static void OnCombatStarted() => GameplayUI_Tutorial.CombatStarted();
    private static void OnCardPlaced(ICardPlot plot, CardSo card) => GameplayUI_Tutorial.CardPlacedOnPlot();

    private static void OnCardDiscarded(CardSo card)
    {
        CardUI.UseCard();
        GameplayUI_Tutorial.CardThrownIntoPit();
    }

    private static void OnPlotPopupChanged(bool open) => GameplayUI_Tutorial.PlotPopupChanged(open);
    private static void OnMovesSpent() => GameplayUI.HandCards?.Hide();
}
