namespace Velmora.Game.Run.Events;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>
/// What one run's screens between years ask of their neighbours: its hand, its castle plot and its battle scene's
/// calm music. Each run has its own (<see cref="Of"/>), so a run beside another asks its own hand
/// and fades its own music; the defaults act on the run they are asked for.
/// </summary>
public sealed class EventScreenHooks
{
    public static EventScreenHooks Of(RunSession run) => run.Parts.EventHooks;

    /// <summary>Adds a card to the hand; false when the hand refused it (full, or a card the mode forbids).</summary>
    public Func<RunSession, CardSO, bool> AddToHand = DefaultAddToHand;
    /// <summary>The hand can take one more card.</summary>
    public Func<RunSession, bool> CanCreateNewCard = run => run.PlayerHand.CanAdd();
    /// <summary>The card on the first castle plot, or none.</summary>
    public Func<RunSession, CardSO?> PlacedCastleCard = DefaultPlacedCastleCard;
    /// <summary>The battle scene's calm music: false fades it out, true back to its volume (its music manager installs it).</summary>
    public Action<bool> CalmMusic = _ => { };

    private static bool DefaultAddToHand(RunSession run, CardSO card)
    {
        // The run's hand answers, refusals included (a full hand keeps the shop's gold); a shown hand follows it.
        return card != null && run.PlayerHand.Add(card);
    }

    private static CardSO? DefaultPlacedCastleCard(RunSession run)
    {
        var plot = KingdomBoard.Of(run).GetCastleAreas().FirstOrDefault();
        return plot != null && plot.HasPlaced ? plot.Placed : null;
    }
}
