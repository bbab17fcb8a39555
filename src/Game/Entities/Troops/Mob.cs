/*
 * Adds an attack sound to the base attack, leaves targeting to the shared chooser, and overrides
 * the shot so that its starting offset is ignored.
 */
namespace Velmora.Game.Entities.Troops;

using Velmora.Game.Entities.Core;

/// <summary>A crowd that shoots every projectile from its own position.</summary>
public class Mob : Troop
{
    public const string ATTACK_SFX_ID = "Archer_Attack";

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    /// <summary>
    /// The caller's offset is dropped and null passed on; forwarding it would let shots start away
    /// from the troop's position.
    /// </summary>
    public override void ShootArrow(double damage, bool isCritical, Entity? targetEntity, System.Numerics.Vector3? offset, HitEffectColor? hitEffectCustomColor)
        => base.ShootArrow(damage, isCritical, targetEntity, null, hitEffectCustomColor);
}
