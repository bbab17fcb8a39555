/*
 * Overrides Damage to return -1 without calling the base, so a hit never reaches Troop's own
 * damage handling. It aims at the nearest enemy, by melee priority unless AlwaysAttackNearest is
 * set.
 */
namespace Velmora.Game.Entities.Troops;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;

/// <summary>Cannot be hurt: every hit misses.</summary>
public class Ghost : Troop
{
    public override void SetAttackEntity()
    {
        var r = GetNearestHelper.GetNearestEnemy(Transform.Position, Enemies, 0, IsEnemy, 2, Run.Draws);
        M_AttackEntity = AlwaysAttackNearest ? r.General : r.GetUsingPriority(EntityRange.Melee);
    }

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity? author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null) => -1;
}
