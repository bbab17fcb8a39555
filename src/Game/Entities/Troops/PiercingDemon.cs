/*
 * Aims at a target chosen by StandardTarget and replaces the base attack instead of extending it,
 * so attack time, sound and damage are all handled in its own Attack.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Strikes along a line toward its target, hitting every enemy in the strip once.</summary>
public class PiercingDemon : Troop
{
    public const string ATTACK_SFX_ID = "Mecha_Attack";

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    public override void Attack(double damage, bool isCritical)
    {
        var target = M_AttackEntity;
        if (target == null || target.IsDisposed) return;
        LastAttackTime = Time.GameTime;
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
        var delta = target.Transform.Position - Transform.Position;
        float len = delta.Length();
        // Scales the offset to length 1: (3, 4, 0) has length 5 and becomes (0.6, 0.8, 0).
        // Standing on the target gives zero instead of a division by 0.
        var direction = len <= 1e-5f ? Vector3.Zero : delta / len;
        var p = Transform.Position;
        PiercingMelee(damage, isCritical, new Vector2(p.X, p.Y), _config?.AttackRange ?? 0, new Vector2(direction.X, direction.Y), true, 0.1f, CurrentAttackHitEffectColor);
    }
}
