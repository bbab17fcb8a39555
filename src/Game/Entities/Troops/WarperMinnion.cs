/*
 * Picks a troop's target with one search over its enemies, then a flag chooses between two
 * results.
 */
namespace Velmora.Game.Entities.Troops;

using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;

/// <summary>A warper's minion: the nearest enemy, without jitter.</summary>
public class WarperMinnion : Troop
{
    public override void SetAttackEntity()
    {
        var r = GetNearestHelper.GetNearestEnemy(Position, Enemies, 0, IsEnemy, 2, Run.Draws);
        // Warper.SpawnEntity sets AlwaysAttackNearest, so its minions take General and skip melee
        // priority.
        M_AttackEntity = AlwaysAttackNearest ? r.General : r.GetUsingPriority(EntityRange.Melee);
    }
}
