/*
 * Takes the melee-priority result of its nearest-enemy search as the target, without consulting
 * AlwaysAttackNearest.
 */
namespace Velmora.Game.Entities.Troops;

using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;

public class Kid : Troop
{
    public override void SetAttackEntity()
        => M_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 7, true, 2, Run.Draws).GetUsingPriority(EntityRange.Melee);
}
