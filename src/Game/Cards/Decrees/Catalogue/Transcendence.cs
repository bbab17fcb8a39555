/*
 * Sets MaxLevel to -1 on the first castle's placed card; without one, nothing happens.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Transcendence : Policy
{
    public override void Apply(RunSession run)
    {
        var castle = KingdomBoard.Of(run).GetCastleAreas(false).FirstOrDefault();
        if (castle?.Placed != null) castle.Placed.MaxLevel = -1;
    }
}
