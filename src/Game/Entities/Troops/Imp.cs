/*
 * Runs a nearest-enemy search from its own position and side, then takes the overall nearest when
 * AlwaysAttackNearest is set, otherwise the melee-priority pick.
 */
namespace Velmora.Game.Entities.Troops;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;

public class Imp : Troop
{
    public override void SetAttackEntity()
    {
        var r = GetNearestHelper.GetNearestEnemy(Transform.Position, Enemies, 7, IsEnemy, 2, Run.Draws);
        M_AttackEntity = AlwaysAttackNearest ? r.General : r.GetUsingPriority(EntityRange.Melee);
    }
}
