namespace Velmora.Game.Persistence.Snapshots;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>A run's hand as the snapshots see it: its cards in order, and the one way a restored card comes back.</summary>
public static class SnapshotHand
{
    public static IEnumerable<CardSO> Cards(RunSession run) => run.PlayerHand.Cards.ToArray();

    public static void Create(RunSession run, CardSO card, IReadOnlyList<string> properties)
        => run.PlayerHand.Add(card, properties, audible: false);

    /// <summary>Empties the hand the new run's scene dealt, so only the saved cards come back.</summary>
    public static void RemoveStarting(RunSession run)
    {
        var hand = run.PlayerHand;
        hand.StartersDealt = true;
        foreach (var c in hand.Cards.ToArray()) hand.Remove(c);
    }
}
