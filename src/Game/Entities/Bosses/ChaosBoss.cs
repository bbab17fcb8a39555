namespace Velmora.Game.Entities.Bosses;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;

/// <summary>The chaos king's bosses of the endless years: every attack is one of the eight kings', drawn at random.</summary>
public abstract class ChaosBoss : KingAttackBoss
{
    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        var t = M_AttackEntity;
        if (t == null) return;
        var target = t.Position;
        // The run's own generator: a seed replays which king's attack each one is.
        int row = Run.Draws.Range(0, Rows.Length);
        FireKingAttack(Rows[row], target, damage, isCritical);
    }
}
