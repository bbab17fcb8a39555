namespace Velmora.Game.Entities.Bosses;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;

/// <summary>The boss of the years travelled back: the time portal, always falling back on the base, adding to no plot.</summary>
public sealed class ReverseBoss_Time : Boss
{
    public override void SetAttackEntity()
        => M_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 7, true, 2, Run.Draws).GetUsingPriority(EntityRange.Melee);

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        var t = M_AttackEntity;
        if (t == null) return;
        Boss_Time.Attack(Run, t.Position, _config?.ProjectileRange ?? 0, EnemiesCheckMask, damage, isCritical, null);
    }

    public override void OnDeathByCastle() { }
}
