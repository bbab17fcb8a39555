/*
 * Triples the run's stat factors for new buildings and new troops; picks compound, so two give
 * nine.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Settlement : Policy
{
    public override void Apply(RunSession run)
    {
        var r = run.PolicyVariables;
        r.NewBuildings.Strength *= 3;
        r.NewBuildings.MoveSpeed *= 3;
        r.NewBuildings.CriticalMultiplier *= 3;
        r.NewBuildings.CriticalChance *= 3;
        // Max HP is raised for troops only.
        r.NewTroops.MaxHp *= 3;
        r.NewTroops.Strength *= 3;
        r.NewTroops.MoveSpeed *= 3;
        r.NewTroops.CriticalMultiplier *= 3;
        r.NewTroops.CriticalChance *= 3;
        // Attack delay is divided instead, since a shorter delay means faster attacks.
        r.NewBuildings.AttackDelay *= 0.33333334f;
        r.NewTroops.AttackDelay *= 0.33333334f;
    }
}
