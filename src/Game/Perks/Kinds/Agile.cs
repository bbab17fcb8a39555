/*
 * Multiplies the move speed of troops, new buildings and the castle's start by one factor worked
 * out from the level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Agile : RegistryPerk
{
    public override void Apply(RunSession run, int level) { var f = F(0.2f, level); run.PolicyVariables.Troops.MoveSpeed *= f; run.PolicyVariables.NewBuildings.MoveSpeed *= f; run.PolicyVariables.CastleStart.MoveSpeed *= f; }
    protected override string Var1 => Percent(20);
}
