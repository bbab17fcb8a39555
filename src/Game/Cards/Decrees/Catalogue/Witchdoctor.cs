/*
 * Sets a run-wide switch, so repeated picks change nothing, and blinks in battle while a player
 * plot holds a Shaman.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Witchdoctor : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Army.WitchdoctorEnabled = true;
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.Any(run, "Shaman");
}
