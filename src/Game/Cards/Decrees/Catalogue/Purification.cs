/*
 * Deals one offering card for each occupied area whose card has a different owner from the
 * player's king.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Purification : Policy
{
    [Required] [StoredName("m_OfferingCard")] public CardSO OfferingCard = null!;

    public override void Apply(RunSession run)
    {
        // Without a player king, the comparison uses No_King.
        var owner = run.PlayerKing?.Owner ?? CardOwnership.No_King;
        DealtCards.Create(run, OfferingCard, KingdomBoard.Of(run).GetAreasWithAnythingPlaced(false).Count(p => p.Placed!.Owner != owner));
    }
}
