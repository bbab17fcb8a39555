/*
 * Pays gold at once for the card levels on the player's plots: at 3 gold, levels 2 and 5 pay 21.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;

public sealed class Qualification : Policy
{
    [Range(0, 9999)] [StoredName("m_GoldPerLevel")] public int GoldPerLevel = 3;
    public override void Apply(RunSession run)
    {
        long levels = PlayerPlots.Of(run).Where(p => p.Placed != null).Sum(p => (long)p.Placed!.CardLevel);
        run.Data?.ModifyCurrencyBy(GoldPerLevel * levels);
    }
}
