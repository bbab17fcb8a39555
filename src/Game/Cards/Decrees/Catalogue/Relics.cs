namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Relics : Policy
{
    // The chests' rainbow look comes with the treasure chests' materials; the shop reads the switch.
    public override void Apply(RunSession run) => run.PolicyVariables.Kingdom.TreasureHunterEnabled = true;
}
