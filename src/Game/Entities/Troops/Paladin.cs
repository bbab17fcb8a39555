namespace Velmora.Game.Entities.Troops;

/// <summary>Fights as a plain troop; its plot turns attack boosts into extra health as well (the plot's rule).</summary>
public class Paladin : Troop
{
    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);
}
