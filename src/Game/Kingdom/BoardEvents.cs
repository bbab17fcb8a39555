namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;

/// <summary>
/// What happens on one kingdom board, for the layers above it (the achievements): the plots, their troops and the
/// board's buildings raise these and never call up. Each board has its own, so an opponent's board beside the
/// player's earns the player nothing. A listener's fault is logged and the others still hear of it.
/// </summary>
public sealed class BoardEvents
{
    /// <summary>A hand card is about to land on an occupied or empty plot.</summary>
    public event Action<KingdomArea>? CardDropping;
    /// <summary>A hand card landed on a plot (after the hand let it go).</summary>
    public event Action<KingdomArea, CardSO, CardLanding>? CardLanded;
    /// <summary>A drop on a plot ended, landed or not.</summary>
    public event Action? DropEnded;
    /// <summary>A card raised its entities on an empty plot.</summary>
    public event Action<KingdomArea>? FirstEntitiesRaised;
    /// <summary>A plot levelled up: its shown level before, and whether the level checks are asked for.</summary>
    public event Action<KingdomArea, int, bool>? LevelledUp;
    /// <summary>A plot is being cleared (before its card goes).</summary>
    public event Action<KingdomArea>? Clearing;
    /// <summary>A plot's year began.</summary>
    public event Action<KingdomArea>? PlotYearBegan;
    /// <summary>Troops were added to a plot (after its count rose).</summary>
    public event Action<KingdomArea>? TroopsAdded;
    /// <summary>A plot's damage total changed.</summary>
    public event Action<KingdomArea, double>? DamageTotalled;
    /// <summary>A hand drop with a card ended on a plot (placed or refused): whether it put the card on an empty plot.</summary>
    public event Action<KingdomArea, CardSO, bool>? PlaceEnded;
    /// <summary>A plot with a card was cleared, with the removed card.</summary>
    public event Action<KingdomArea, CardSO>? Cleared;
    /// <summary>A plot was bought.</summary>
    public event Action<KingdomArea>? PlotBought;
    /// <summary>A card went into the pit (after the hand let it go).</summary>
    public event Action<CardSO>? ThrownIntoPit;
    /// <summary>The pit's discard counted (the run's data updated).</summary>
    public event Action? PitDiscardCounted;
    /// <summary>A rider mounted a boar.</summary>
    public event Action<Entity, Troop>? Mounted;
    /// <summary>A boar starts its year.</summary>
    public event Action<Entity>? BoarYearBegan;
    /// <summary>A trap was laid; the count is the traps on the player's plots.</summary>
    public event Action<int>? TrapLaid;
    /// <summary>An enemy was stunned, frozen or poisoned (whether the source is the opponent's).</summary>
    public event Action<Entity, bool>? Afflicted;
    /// <summary>A plot's entities grew stronger (their crit chance may now be certain).</summary>
    public event Action<KingdomArea>? EntitiesEmpowered;

    public void RaiseCardDropping(KingdomArea plot) => Raise(CardDropping, plot, nameof(CardDropping));
    public void RaiseCardLanded(KingdomArea plot, CardSO card, CardLanding landing)
    {
        var handlers = CardLanded;
        if (handlers == null) return;
        foreach (Action<KingdomArea, CardSO, CardLanding> h in handlers.GetInvocationList())
        {
            try { h(plot, card, landing); } catch (Exception e) { Log.Exception(e, "BoardEvents." + nameof(CardLanded)); }
        }
    }
    public void RaiseDropEnded()
    {
        var handlers = DropEnded;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); } catch (Exception e) { Log.Exception(e, "BoardEvents." + nameof(DropEnded)); }
        }
    }
    public void RaiseFirstEntitiesRaised(KingdomArea plot) => Raise(FirstEntitiesRaised, plot, nameof(FirstEntitiesRaised));
    public void RaiseLevelledUp(KingdomArea plot, int shownBefore, bool checkLevels)
    {
        var handlers = LevelledUp;
        if (handlers == null) return;
        foreach (Action<KingdomArea, int, bool> h in handlers.GetInvocationList())
        {
            try { h(plot, shownBefore, checkLevels); } catch (Exception e) { Log.Exception(e, "BoardEvents." + nameof(LevelledUp)); }
        }
    }
    public void RaiseClearing(KingdomArea plot) => Raise(Clearing, plot, nameof(Clearing));
    public void RaisePlotYearBegan(KingdomArea plot) => Raise(PlotYearBegan, plot, nameof(PlotYearBegan));
    public void RaiseTroopsAdded(KingdomArea plot) => Raise(TroopsAdded, plot, nameof(TroopsAdded));
    public void RaiseDamageTotalled(KingdomArea plot, double total) => Raise2(DamageTotalled, plot, total, nameof(DamageTotalled));
    public void RaisePlaceEnded(KingdomArea plot, CardSO card, bool placedOnEmpty)
    {
        var handlers = PlaceEnded;
        if (handlers == null) return;
        foreach (Action<KingdomArea, CardSO, bool> h in handlers.GetInvocationList())
        {
            try { h(plot, card, placedOnEmpty); } catch (Exception e) { Log.Exception(e, "BoardEvents." + nameof(PlaceEnded)); }
        }
    }
    public void RaiseCleared(KingdomArea plot, CardSO removed) => Raise2(Cleared, plot, removed, nameof(Cleared));
    public void RaisePlotBought(KingdomArea plot) => Raise(PlotBought, plot, nameof(PlotBought));
    public void RaiseThrownIntoPit(CardSO card) => Raise(ThrownIntoPit, card, nameof(ThrownIntoPit));
    public void RaisePitDiscardCounted()
    {
        var handlers = PitDiscardCounted;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); } catch (Exception e) { Log.Exception(e, "BoardEvents." + nameof(PitDiscardCounted)); }
        }
    }
    public void RaiseMounted(Entity boar, Troop rider) => Raise2(Mounted, boar, rider, nameof(Mounted));
    public void RaiseBoarYearBegan(Entity boar) => Raise(BoarYearBegan, boar, nameof(BoarYearBegan));
    public void RaiseTrapLaid(int ownTraps) => Raise(TrapLaid, ownTraps, nameof(TrapLaid));
    public void RaiseAfflicted(Entity target, bool sourceIsOpponent) => Raise2(Afflicted, target, sourceIsOpponent, nameof(Afflicted));
    public void RaiseEntitiesEmpowered(KingdomArea plot) => Raise(EntitiesEmpowered, plot, nameof(EntitiesEmpowered));

    private static void Raise<T>(Action<T>? handlers, T value, string name)
    {
        if (handlers == null) return;
        foreach (Action<T> h in handlers.GetInvocationList())
        {
            try { h(value); } catch (Exception e) { Log.Exception(e, "BoardEvents." + name); }
        }
    }

    private static void Raise2<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b, string name)
    {
        if (handlers == null) return;
        foreach (Action<T1, T2> h in handlers.GetInvocationList())
        {
            try { h(a, b); } catch (Exception e) { Log.Exception(e, "BoardEvents." + name); }
        }
    }
}
