/*
 * Adapts the common troop to ranged volleys, with policy multipliers setting the extra targets and
 * the reach.
 */
namespace Velmora.Game.Entities.Troops;

/// <summary>Shoots its target and, with the side's target multiplier, more targets per cluster member.</summary>
public class Archer : Troop
{
    public const string ATTACK_SFX_ID = "Archer_Attack";

    public override void Wave_Begin()
    {
        // A multiplier of 2 with a ClusterSize of 3 gives (2 - 1) * (3 + 1) = 4 extra targets.
        if (!IsDisposed) _additionalRangedEnemies = (Policy.TroopKinds.ArcherTargetCountMultiplier - 1) * (ClusterSize + 1);
        base.Wave_Begin();
    }

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this, 10);

    /// <summary>
    /// Stop distance and attack range share this factor, so they grow together.
    /// </summary>
    private float RangeFactor => !Side.HoldsKingdom ? 1 : Policy.TroopKinds.ArcherRangeMultiplier;
    public override float GetStopWalkDistance() => base.GetStopWalkDistance() * RangeFactor;
    public override float GetAttackRangeMultiplier() => RangeFactor;
}
