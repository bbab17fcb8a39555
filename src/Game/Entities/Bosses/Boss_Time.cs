/*
 * Opens a portal under the target and damages what stands in its circle. The instance Attack
 * records the time and plays the animation, then passes the target's position to the static
 * Attack, which shows the portal, deals the damage in the same call and returns the number struck.
 * Since no side is compared, the layer mask given by the caller decides who can be hurt.
 */
namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>The time king's boss: a ground portal at its target hurting whatever the mask holds.</summary>
public sealed class Boss_Time : Boss
{
    public static readonly Color PortalColor = new(0.55f, 0.35f, 1f, 0.9f);

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        var t = M_AttackEntity;
        // The time and animation come before this test, so an attack without a target still counts
        // as made.
        if (t == null) return;
        Attack(Run, t.Position, _config?.ProjectileRange ?? 0, EnemiesCheckMask, damage, isCritical, M_Area);
    }

    public override void OnDeathByCastle() { }

    /// <summary>Every collider of the mask in the circle (none tagged "Disposed") takes the damage: no side test.</summary>
    public static int Attack(RunSession run, Vector3 target, float attackCircleRadius, LayerMask enemiesCheckMask, double damage, bool isCritical, IEntityPlot? damageArea)
    {
        GroundPortalStrike.Show(run, new Vector2(target.X, target.Y), attackCircleRadius, PortalColor);
        int struck = 0;
        int count = ExplosionChecker.OverlapCollider(target, attackCircleRadius, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                // The tag is read before the entity lookup, so objects marked as disposed drop out
                // even while their collider is still found.
                if (col == null || col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(run, col, out var e)) continue;
                double d = e.Damage(damage, isCritical, 0, 0, null, false, 0, null);
                // The plot is credited only for damage above zero, while the count below includes
                // each hit.
                if (d > 0) damageArea?.AddDamage(d);
                struck++;
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        return struck;
    }
}
