namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Khan : RegistryPerk
{
    public const float ALL_STATS_BOOST_PER_LEVEL = 0.1f;
    public override void Apply(RunSession run, int level)
    {
        var f = F(ALL_STATS_BOOST_PER_LEVEL, level);
        run.PolicyVariables.CASTLE_START_ATTACK_SPEED_BOOST *= f; run.PolicyVariables.CASTLE_START_MOVE_SPEED_BOOST *= f; run.PolicyVariables.CASTLE_START_CRITICAL_MULTIPLIER_BOOST *= f;
        run.PolicyVariables.CASTLE_START_CRITICAL_CHANCE_BOOST *= f; run.PolicyVariables.CASTLE_START_STRENGTH_BOOST *= f; run.PolicyVariables.CASTLE_START_MAX_HP_BOOST *= f;
    }
    protected override string Var1 => Percent(10);
}
