namespace Velmora.Game.Run;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

/// <summary>
/// What the run, its kingdom and its battle tell the layers above them (the interface, the tutorial): they raise these
/// and never call up. Each run has its own, so a board beside the player's raises nothing into the player's screens.
/// A listener's fault is logged and the others still hear of it.
/// </summary>
public sealed class RunEvents
{
    /// <summary>The year driver entered a phase (the battle at a year's start, placing when the army stands).</summary>
    public event Action<RunPhase>? PhaseChanged;
    /// <summary>The battle's combat began.</summary>
    public event Action? CombatStarted;
    /// <summary>A hand card landed on one of the player's plots (before the placement may start the year).</summary>
    public event Action<ICardPlot, CardSO>? CardPlaced;
    /// <summary>A hand card went into the pit (before the discard may start the year).</summary>
    public event Action<CardSO>? CardDiscarded;
    /// <summary>A plot's popup opened (true) or closed.</summary>
    public event Action<bool>? PlotPopupChanged;
    /// <summary>A counted move spent the year's last turn: the year waits to begin and the hand has nothing to do.</summary>
    public event Action? MovesSpent;
    /// <summary>The player's side has no troop left on the field this battle.</summary>
    public event Action? AlliesWiped;
    /// <summary>A year was completed (won or lost), before its gold and the screens between years.</summary>
    public event Action<bool>? YearEnded;
    /// <summary>The player lost lives (how many).</summary>
    public event Action<int>? LifeLost;
    /// <summary>One life went while the run goes on (once for each life lost, before the decrees pay for it): the doom towers' step.</summary>
    public event Action? OneLifeGone;
    /// <summary>The run's first card (the castle) is down and the run dealt its opening hand.</summary>
    public event Action? StartersDealt;
    /// <summary>The first placing phase opened the hand (its opening deal, or the castle card to place first).</summary>
    public event Action? HandOpened;
    /// <summary>The construction pit opened construction mode: the hand steps aside until the buying is done.</summary>
    public event Action? ConstructionModeOpened;
    /// <summary>The player's castle fired a shot.</summary>
    public event Action? CastleShot;
    /// <summary>A troop joined the player's side for show only (it counts for nothing): the battle bar lists it.</summary>
    public event Action<Troop>? DisplayOnlyAllyRaised;
    /// <summary>A battle that lasted too long began wearing every troop down (true) or stopped (false): its banner follows.</summary>
    public event Action<bool>? StalemateChanged;
    /// <summary>A boss's death sequence finished and the year is won: the screen blinks white.</summary>
    public event Action? BossDeathEnded;
    /// <summary>Both bases stand exposed with no army left: the stalemate banner names it.</summary>
    public event Action? BaseStalemateBegan;
    /// <summary>An owned decree (or item) just acted: its showcase entry blinks, named by its id.</summary>
    public event Action<string>? DecreeActed;
    /// <summary>An enemy reached the king's base: the blow lands (before any life goes).</summary>
    public event Action? BaseHit;
    /// <summary>A blow at the base took a life and the run goes on (after <see cref="LifeLost"/>, which any loss raises).</summary>
    public event Action? LifeTakenAtBase;
    /// <summary>A troop reached the ranked opponent's base: the blow lands there.</summary>
    public event Action? OpponentBaseHit;
    /// <summary>The opponent's base takes the blow in full view: its castle bursts; true when a life went.</summary>
    public event Action<bool>? OpponentBaseExploded;
    /// <summary>The battle map's day started (its clock reached noon).</summary>
    public event Action? DayStarted;
    /// <summary>The year's army stands and the placing phase began (after the snapshot owner's save point): the first deal comes with it.</summary>
    public event Action? PlacingPhaseStarted;
    /// <summary>The run's end screen leaves the battle scene (for the after-run scene or the ranked run's end): the in-run interface fades out.</summary>
    public event Action? LeavingScene;
    /// <summary>The run went endless (true, when chaos years can come) or back: its chaos calendar icon shows or hides.</summary>
    public event Action<bool>? ChaosCalendarIconChanged;

    public void RaisePhaseChanged(RunPhase phase) => Raise(PhaseChanged, phase, nameof(PhaseChanged));
    public void RaiseCombatStarted() => Raise(CombatStarted, nameof(CombatStarted));
    public void RaiseCardDiscarded(CardSO card) => Raise(CardDiscarded, card, nameof(CardDiscarded));
    public void RaisePlotPopupChanged(bool open) => Raise(PlotPopupChanged, open, nameof(PlotPopupChanged));
    public void RaiseMovesSpent() => Raise(MovesSpent, nameof(MovesSpent));
    public void RaiseAlliesWiped() => Raise(AlliesWiped, nameof(AlliesWiped));
    public void RaiseYearEnded(bool won) => Raise(YearEnded, won, nameof(YearEnded));
    public void RaiseLifeLost(int lives) => Raise(LifeLost, lives, nameof(LifeLost));
    public void RaiseOneLifeGone() => Raise(OneLifeGone, nameof(OneLifeGone));
    public void RaiseStartersDealt() => Raise(StartersDealt, nameof(StartersDealt));
    public void RaiseHandOpened() => Raise(HandOpened, nameof(HandOpened));
    public void RaiseConstructionModeOpened() => Raise(ConstructionModeOpened, nameof(ConstructionModeOpened));
    public void RaiseCastleShot() => Raise(CastleShot, nameof(CastleShot));
    public void RaiseDisplayOnlyAllyRaised(Troop troop) => Raise(DisplayOnlyAllyRaised, troop, nameof(DisplayOnlyAllyRaised));
    public void RaiseStalemateChanged(bool on) => Raise(StalemateChanged, on, nameof(StalemateChanged));
    public void RaiseBossDeathEnded() => Raise(BossDeathEnded, nameof(BossDeathEnded));
    public void RaiseBaseStalemateBegan() => Raise(BaseStalemateBegan, nameof(BaseStalemateBegan));
    public void RaiseDecreeActed(string id) => Raise(DecreeActed, id, nameof(DecreeActed));
    public void RaiseBaseHit() => Raise(BaseHit, nameof(BaseHit));
    public void RaiseOpponentBaseHit() => Raise(OpponentBaseHit, nameof(OpponentBaseHit));
    public void RaiseOpponentBaseExploded(bool lifeLost) => Raise(OpponentBaseExploded, lifeLost, nameof(OpponentBaseExploded));
    public void RaiseLeavingScene() => Raise(LeavingScene, nameof(LeavingScene));
    public void RaiseLifeTakenAtBase() => Raise(LifeTakenAtBase, nameof(LifeTakenAtBase));
    public void RaiseDayStarted() => Raise(DayStarted, nameof(DayStarted));
    public void RaisePlacingPhaseStarted() => Raise(PlacingPhaseStarted, nameof(PlacingPhaseStarted));
    public void RaiseChaosCalendarIconChanged(bool on) => Raise(ChaosCalendarIconChanged, on, nameof(ChaosCalendarIconChanged));

    public void RaiseCardPlaced(ICardPlot plot, CardSO card)
    {
        var handlers = CardPlaced;
        if (handlers == null) return;
        foreach (Action<ICardPlot, CardSO> h in handlers.GetInvocationList())
        {
            try { h(plot, card); } catch (Exception e) { Log.Exception(e, "RunEvents." + nameof(CardPlaced)); }
        }
    }

    private static void Raise(Action? handlers, string name)
    {
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); } catch (Exception e) { Log.Exception(e, "RunEvents." + name); }
        }
    }

    private static void Raise<T>(Action<T>? handlers, T value, string name)
    {
        if (handlers == null) return;
        foreach (Action<T> h in handlers.GetInvocationList())
        {
            try { h(value); } catch (Exception e) { Log.Exception(e, "RunEvents." + name); }
        }
    }
}
