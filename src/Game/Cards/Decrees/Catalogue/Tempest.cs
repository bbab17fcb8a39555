/*
 * Doubles attack speed on the castle areas, and blinks in battle only while the player has a
 * castle plot.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Tempest : Policy
{
    public override void Apply(RunSession run)
    {
        foreach (var plot in KingdomBoard.Of(run).GetCastleAreas(false)) PlotActs.Boost(plot, atkSpeed: 2);
    }

    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.AnyCastlePlot(run);
}
