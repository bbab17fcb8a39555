/*
 * Draws a slash towards the current target, then runs the normal Troop attack and plays its sound.
 * A missing or destroyed target skips only the slash.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Entities;

/// <summary>A normal attack drawn as a coloured piercing slash from the demon to its target.</summary>
public class Demon : Troop
{
    public const string ATTACK_SFX_ID = "Warlock_Attack";

    private DemonSO? Tuning => _config as DemonSO;

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    public override void Attack(double damage, bool isCritical)
    {
        var target = M_AttackEntity;
        if (target != null && !target.IsDestroyed)
        {
            var from = new Vector2(Position.X, Position.Y);
            var delta = new Vector2(target.Position.X, target.Position.Y) - from;
            // Radians to degrees: a target 3 right and 3 up gives 45, and the slash is about 4.24
            // long.
            float angle = MathF.Atan2(delta.Y, delta.X) * 57.29578f;
            PiercingEffectManager.Create(from, new Vector2(delta.Length(), Tuning?.PiercingWidth ?? 0.085f), angle, Tuning?.PiercingColor);
        }
        // Runs after the slash is measured, so the slash ends where the target stood before the
        // hit.
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }
}
