/*
 * Deals random trash cards when a Recycler is placed. Apply raises a count in the run's policy
 * variables, and the static TriggerEffect reads it through the area's own run, so no perk object
 * is needed then.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

public sealed class Trashy : Perk
{
    [StoredName("m_TrashCardsPerRecycler")] public int TrashCardsPerRecycler = 1;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.TrashCardsPerRecycler += level;
    protected override string Var1 => Signed(TrashCardsPerRecycler);

    /// <summary>A Recycler landed on an empty plot: random trash cards.</summary>
    public static void TriggerEffect(KingdomArea area, CardSO placedCard)
    {
        if (area == null) return;
        int n = area.Run.PolicyVariables.Years.TrashCardsPerRecycler;
        // Tests area.Placed rather than placedCard, so the building must already stand on the
        // plot.
        if (n < 1 || !IsRecycler(area.Placed)) return;
        var candidates = new List<CardSO>();
        foreach (var e in GameEntitiesSO.Current?.Entities ?? Array.Empty<GameEntity>())
        {
            var card = e?.Entity;
            if (card != null && card.ShowAsTrashCard && MultiplayerManager.CanCreateCardForCurrentMode(card) && !candidates.Contains(card)) candidates.Add(card);
        }
        PerkHand.DrawFromPool(area.Run, candidates, n);
    }

    /// <summary>
    /// Goes by the type of the configuration, so the card's name plays no part.
    /// </summary>
    private static bool IsRecycler(CardSO? card) => card is BuildSO { Configuration: RecyclerSO };
}
