namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Agile : RegistryPerk
{
    public override void Apply(RunSession run, int level) { var f = F(0.2f, level); run.PolicyVariables.TROOPS_MOVE_SPEED_BOOST *= f; run.PolicyVariables.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= f; run.PolicyVariables.CASTLE_START_MOVE_SPEED_BOOST *= f; }
    protected override string Var1 => Percent(20);
}
