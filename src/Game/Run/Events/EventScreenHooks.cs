namespace Velmora.Game.Run.Events;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;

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
        if (card == null) return false;
        var hand = run.ShownIn?.Hand;
        if (hand != null) return hand.Create(card, true);
        // With no interface the run's own hand answers, refusals included (a full hand keeps the shop's gold).
        return RunSeams.HandOf(run).TryCreate(card);
    }

    private static CardSO? DefaultPlacedCastleCard(RunSession run)
    {
        var plot = KingdomBoard.Of(run).GetCastleAreas().FirstOrDefault();
        return plot != null && plot.HasPlaced ? plot.Placed : null;
    }
}
