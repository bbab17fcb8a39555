namespace Velmora.Game.Run;

using Velmora.Engine.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

/// <summary>The phase of a year the run is in, as the interface shows it.</summary>
public enum RunPhase { Placing = 0, Battle = 1 }

/// <summary>
/// What the run, its kingdom and its battle tell the layers above them (the interface, the tutorial): they raise these
/// and never call up. Each run has its own, so a board beside the player's raises nothing into the player's screens.
/// A listener's fault is logged and the others still hear of it.
/// </summary>
public sealed class RunEvents
{
    /// <summary>The year driver entered a phase (the battle at a year's start, placing when the army stands).</summary>
    public event Action<RunPhase> PhaseChanged;
    /// <summary>The battle's combat began.</summary>
    public event Action CombatStarted;
    /// <summary>A hand card landed on one of the player's plots (before the placement may start the year).</summary>
    public event Action<ICardPlot, CardSo> CardPlaced;
    /// <summary>A hand card went into the pit (before the discard may start the year).</summary>
    public event Action<CardSo> CardDiscarded;
    /// <summary>A plot's popup opened (true) or closed.</summary>
    public event Action<bool> PlotPopupChanged;
    /// <summary>A counted move spent the year's last turn: the year waits to begin and the hand has nothing to do.</summary>
    public event Action MovesSpent;
    /// <summary>An enemy reached the king's base: the blow lands (before any life goes).</summary>
    public event Action BaseHit;
    /// <summary>A blow at the base took a life and the run goes on.</summary>
    public event Action LifeLost;

    public void RaisePhaseChanged(RunPhase phase) => Raise(PhaseChanged, phase, nameof(PhaseChanged));
    public void RaiseCombatStarted() => Raise(CombatStarted, nameof(CombatStarted));
    public void RaiseCardDiscarded(CardSo card) => Raise(CardDiscarded, card, nameof(CardDiscarded));
    public void RaisePlotPopupChanged(bool open) => Raise(PlotPopupChanged, open, nameof(PlotPopupChanged));
    public void RaiseMovesSpent() => Raise(MovesSpent, nameof(MovesSpent));
    public void RaiseBaseHit() => Raise(BaseHit, nameof(BaseHit));
    public void RaiseLifeLost() => Raise(LifeLost, nameof(LifeLost));

    public void RaiseCardPlaced(ICardPlot plot, CardSo card)
    {
        var handlers = CardPlaced;
        if (handlers == null) return;
        foreach (Action<ICardPlot, CardSo> h in handlers.GetInvocationList())
        {
            try { h(plot, card); } catch (Exception e) { Log.Exception(e, "RunEvents." + nameof(CardPlaced)); }
        }
    }

    private static void Raise(Action handlers, string name)
    {
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); } catch (Exception e) { Log.Exception(e, "RunEvents." + name); }
        }
    }

    private static void Raise<T>(Action<T> handlers, T value, string name)
    {
        if (handlers == null) return;
        foreach (Action<T> h in handlers.GetInvocationList())
        {
            try { h(value); } catch (Exception e) { Log.Exception(e, "RunEvents." + name); }
        }
    }
}
