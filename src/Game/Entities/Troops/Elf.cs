namespace Velmora.Game.Entities.Troops;

using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;

/// <summary>Strikes a random living troop of the other side, ranged ones first.</summary>
public class Elf : Troop
{
    public const string ATTACK_SFX_ID = "Elf_Attack";

    public override void Attack(double damage, bool isCritical)
    {
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }

    public override void SetAttackEntity() => M_AttackEntity = GetNearestHelper.GetRandomEnemy(Run, !IsEnemy, EntityRange.Range);
}
