namespace Velmora.Game.Entities.Troops;

/// <summary>A melee kind with the standard target choice and an attack sound of its own.</summary>
public abstract class SoundedMelee : Troop
{
    protected abstract string AttackSfx { get; }

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(AttackSfx);
    }
}
