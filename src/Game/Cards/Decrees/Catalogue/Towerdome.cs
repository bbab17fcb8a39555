/*
 * Boosts attack and walk speed on the castle areas by one shared multiplier, leaving their other
 * stats out.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Towerdome : Policy
{
    [Range(0, 1000)] [StoredName("_multiplier")] public float Multiplier = 2f;

    public override void Apply(RunSession run)
    {
        foreach (var plot in KingdomBoard.Of(run).GetCastleAreas(false)) PlotActs.Boost(plot, atkSpeed: Multiplier, walkSpeed: Multiplier);
    }
}
