/*
 * Takes its target from the shared standard choice and inherits everything else from Troop.
 */
namespace Velmora.Game.Entities.Troops;

public class Bear : Troop
{
    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);
}
