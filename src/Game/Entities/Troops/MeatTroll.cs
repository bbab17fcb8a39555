namespace Velmora.Game.Entities.Troops;

public class MeatTroll : Troop
{
    /// <summary>The troll's own attack sound (catalogue id), set by its template.</summary>
    public string AttackSFX = "Golem_Attack";

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        if (!string.IsNullOrEmpty(AttackSFX)) StandardTarget.PlayAttack(AttackSFX);
    }

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);
}
