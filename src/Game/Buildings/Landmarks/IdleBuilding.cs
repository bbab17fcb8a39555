/*
 * Gives non-fighting buildings empty combat and attack steps, and makes the building its own
 * attack target.
 */
namespace Velmora.Game.Buildings.Landmarks;

using Velmora.Game.Buildings.Base;

/// <summary>A building that never fights.</summary>
public abstract class IdleBuilding : Building
{
    public override void CombatUpdate() { }
    public override void SetAttackEntity() => M_AttackEntity = this;
    public override void Attack(double damage, bool isCritical) { }
}
