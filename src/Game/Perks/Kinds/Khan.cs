/*
 * Raises six of the castle's starting stats together by one shared factor.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Khan : RegistryPerk
{
    public const float ALL_STATS_BOOST_PER_LEVEL = 0.1f;
    public override void Apply(RunSession run, int level)
    {
        // Level 2 gives 1.2 for each stat; critical chance is multiplied too, so 0.1 becomes 0.12,
        // not 0.3.
        var f = F(ALL_STATS_BOOST_PER_LEVEL, level);
        run.PolicyVariables.CastleStart.AttackSpeed *= f; run.PolicyVariables.CastleStart.MoveSpeed *= f; run.PolicyVariables.CastleStart.CriticalMultiplier *= f;
        run.PolicyVariables.CastleStart.CriticalChance *= f; run.PolicyVariables.CastleStart.Strength *= f; run.PolicyVariables.CastleStart.MaxHp *= f;
    }
    protected override string Var1 => Percent(10);
}
