namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Core;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

// The decrees that put cards into the hand when they are picked.

/// <summary>The hand as the card-dealing decrees use it; outside the battle scene there is no hand and nothing is dealt.</summary>
internal static class DealtCards
{
    /// <summary>The hand of <paramref name="run"/>'s interface, or none.</summary>
    public static IHandView? Hand(RunSession run) => run.ShownIn?.Hand;

    /// <summary>One card; a full hand refuses it and pays its pit gold.</summary>
    public static bool Create(RunSession run, CardSO card) => card != null && MultiplayerManager.CanCreateCard(run.Data, card) && (Hand(run)?.Create(card, true) ?? false);

    /// <summary>Up to n copies, stopping at the first refusal.</summary>
    public static void Create(RunSession run, CardSO card, int n)
    {
        for (int i = 0; i < n; i++) if (!Create(run, card)) break;
    }

    public static bool IsBanned(CardSO card, RunSession run)
    {
        var banned = run?.Data?.BannedCards;
        return banned != null && banned.Contains(card.ItemNameTerm);
    }

    /// <summary>Repeated cards removed, the first occurrence kept.</summary>
    public static List<CardSO> Distinct(IEnumerable<CardSO?> cards)
    {
        var list = new List<CardSO>();
        foreach (var c in cards) if (c != null && !list.Contains(c)) list.Add(c);
        return list;
    }

    /// <summary>k cards from the pool, none again until every pool card came once; each created as it is drawn.</summary>
    public static void BagDraw(RunSession run, IReadOnlyList<CardSO> pool, int k)
    {
        if (pool.Count == 0) return;
        var bag = new List<CardSO>(pool);
        for (int i = 0; i < k; i++)
        {
            if (bag.Count == 0) bag.AddRange(pool);
            int at = run.Draws.Range(0, bag.Count);
            var card = bag[at];
            bag.RemoveAt(at);
            Create(run, card);
        }
    }

    /// <summary>The trash cards of a list that may be dealt now: flagged as trash, not banned, allowed in the mode.</summary>
    public static List<CardSO> TrashPool(IEnumerable<CardSO?> cards, RunSession run)
        => Distinct(cards.Where(c => c != null && c.ShowAsTrashCard && !IsBanned(c, run) && MultiplayerManager.CanCreateCard(run.Data, c)));

    /// <summary>The king collection of the run's tuning (the descriptions' one when no run tuning is loaded).</summary>
    public static KingCollectionSO? Kings => Wave.Options?.Kings ?? KingCollectionSO.ForDescriptions;
}
