/*
 * Drops a thunderbolt on the target at once, with no wind-up between the animation and the damage.
 * The instance Attack checks its target, records the time and passes the target's position to the
 * static Attack. That one shakes the camera, draws the bolt and blast, and then damages the other
 * side within range, returning how many it struck. It depends on no boss instance, so other bosses
 * can call it with their own mask, side and plot.
 */
namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>The spells king's boss: a zig-zag thunder from above the screen onto its target.</summary>
public sealed class Boss_Spells : Boss
{
    public static readonly Color ThunderColor = new(0.6f, 0.85f, 1f, 0.9f);

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = M_AttackEntity;
        if (t == null || t.IsDisposed) return;
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        BuildingFeedback.Sfx("Citadel_Attack");
        Attack(Run, new Vector2(t.Position.X, t.Position.Y), _config?.ProjectileRange ?? 0, EnemiesCheckMask, damage, isCritical, IsEnemy, M_Area);
    }

    public override void OnDeathByCastle() { }

    /// <summary>
    /// One array shared by all bolts; each call overwrites its 11 entries before passing it on.
    /// </summary>
    private static readonly Vector3[] BoltPoints = new Vector3[11];

    /// <summary>The zig-zag from just above the screen onto the target: 11 points, each jittered on x (cosmetic).</summary>
    private static void ZigZagBolt(Vector2 target)
    {
        // With no effect object in place just the drawing is skipped; the caller still deals the
        // damage.
        if (ThunderEffect.Instance == null) return;
        var start = ThunderEffect.GetTopPosition(new Vector3(target, 0));
        for (int i = 0; i <= 10; i++)
        {
            float t = Math.Clamp(i / 10f, 0, 1);
            // An even step along the straight line: i = 3 gives t = 0.3, so a fall from height 10
            // to 0 is at 7 there.
            var p = start + (target - start) * t;
            BoltPoints[i] = new Vector3(p.X + CosmeticRandom.Range(-0.1f, 0.1f), p.Y, 0);
        }
        ThunderEffect.Create(BoltPoints, 0.07f);
    }

    /// <summary>Every living entity of the other side in the circle takes the damage.</summary>
    public static int Attack(RunSession run, Vector2 target, float range, LayerMask enemiesCheckMask, double damage, bool isCritical, bool attackerIsEnemy, IEntityPlot? damageArea)
    {
        CameraController.Impulse();
        ZigZagBolt(target);
        // The drawn circle is at least 0.3 wide in radius so that a range of 0 still shows; the
        // overlap below uses the range unchanged.
        BuildingShots.ShowBlast(target, MathF.Max(range, 0.3f), ThunderColor, 0.3f);
        int struck = 0;
        int count = ExplosionChecker.OverlapCollider(new Vector3(target, 0), range, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(run, hits[i], out var e) || !e.IsAlive || e.IsEnemy == attackerIsEnemy) continue;
                double d = e.Damage(damage, isCritical, 0, 0, null, false, 0, null);
                if (d > 0) damageArea?.AddDamage(d);
                // Counts each hit dealt, even one for which Damage returned 0 and the plot got no
                // credit.
                struck++;
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        return struck;
    }
}
