/*
 * Strikes a single enemy with a palace blast after a wind-up. The instance Attack notes where the
 * target stands and starts the animation; AttackAnimationTrigger then runs when the wind-up ends
 * and hands that spot to the static Attack. The static method takes its run, mask, side and plot
 * as arguments, so other bosses can fire the same blast without being this one.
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

/// <summary>The greed king's boss: a palace blast that strikes one enemy at the spot its target stood when it began.</summary>
public sealed class Boss_Greed : Boss
{
    public static readonly Color BlastColor = new(1f, 0.85f, 0.15f, 0.9f);
    private Vector2 m_Target;

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = M_AttackEntity;
        // Copied now, so the blast lands here even if the target walks off during the wind-up;
        // without a target the former spot stays.
        if (t != null) m_Target = new Vector2(t.Position.X, t.Position.Y);
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        AfterWindUp(AttackAnimationTrigger);
    }

    public void AttackAnimationTrigger()
        => Attack(Run, new Vector3(m_Target, 0), _config?.ProjectileRange ?? 0, EnemiesCheckMask, PlayData?.CombustionPower ?? 0, PlayData?.MidasTouchPower ?? 0, IsEnemy, M_Area);

    public override void OnDeathByCastle() { }

    /// <summary>The first living entity of the other side in the circle takes an instant kill; no other is hit.</summary>
    public static Entity? Attack(RunSession run, Vector3 target, float projectileRange, LayerMask enemiesCheckMask, long combustionPower, long midasTouchPower,
        bool attackerIsEnemy, IEntityPlot? damageArea)
    {
        CameraController.Impulse();
        BuildingFeedback.Sfx("Palace_Attack");
        ThunderEffect.CreateGreedFromTop(target, 0.5f);
        BuildingShots.ShowBlast(new Vector2(target.X, target.Y), projectileRange, BlastColor);
        int count = ExplosionChecker.OverlapCollider(target, projectileRange, enemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Colliders without an entity, the dead and the attacker's own side are passed
                // over and the search goes on.
                if (!Wave.TryGetEntity(run, hits[i], out var e) || !e.IsAlive || e.IsEnemy == attackerIsEnemy) continue;
                double d = e.Damage(double.PositiveInfinity, false, 0, combustionPower, null, false, midasTouchPower, null);
                // The plot is credited with what Damage returned, not with the infinite amount
                // passed in.
                if (d > 0) damageArea?.AddDamage(d);
                // Leaving here still runs the finally block, so the hit buffer goes back; who is
                // struck follows the order of the overlap's results, not the distance.
                return e;
            }
            return null;
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }
}
