/*
 * Attacks as a plain Troop with its own sound, played after the base attack, and uses the shared
 * standard target choice.
 */
namespace Velmora.Game.Entities.Troops;

public class Golem : Troop
{
    public const string ATTACK_SFX_ID = "Golem_Attack";

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);
}
