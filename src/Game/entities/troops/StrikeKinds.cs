namespace Velmora.Game.Entities.Troops;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>
/// Strikes back at whoever hurts it with the damage it took; only the single-player enemy side's defenders also swing
/// by themselves.
/// </summary>
public class Defender : Troop
{
    private bool SinglePlayerEnemy => IsEnemy && !IsMultiplayerEnemy;

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    public override void AttackCaller()
    {
        if (SinglePlayerEnemy) base.AttackCaller();
    }

    public override void Attack(double damage, bool isCritical)
    {
        if (!SinglePlayerEnemy || IsDisposed) return;
        var target = m_AttackEntity;
        if (target != null && !target.IsDisposed) target.Damage(damage, false, 0, 0, this, false, 0, null);
    }

    public override bool ShowAttack() => false;

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null)
    {
        bool react = CanReactToIncomingDamage;
        // Read before the hit: a killing hit leaves no live stats to read them from.
        long combustion = PlayData?.combustionPower ?? 0;
        long midas = PlayData?.midasTouchPower ?? 0;
        bool crit = IsCriticalDamage();
        var plot = m_Area;
        double dealt = base.Damage(damage, critical, projectRange, combustionStacks, author, castleDamage, midasStacks, hitEffectCustomColor);
        if (author == null || !react || !(damage > 0) || author.IsDisposed || author.IsEnemy == IsEnemy) return dealt;
        FreezePowerAttack(author);
        ThunderPowerAttack(author, false);
        VenomPowerAttack(author);
        if (author.IsDestroyed || author.GameObject.Tag == "Disposed") return dealt;
        var colour = hitEffectCustomColor == HitEffectColor.Rainbow ? null : hitEffectCustomColor;
        // Without an author the returned hit is never returned again.
        double back = author.Damage(dealt, crit, 0, combustion, null, false, midas, colour);
        if (back > 0) plot?.AddDamage(back);
        return dealt;
    }
}

/// <summary>A normal attack drawn as a coloured piercing slash from the demon to its target.</summary>
public class Demon : Troop
{
    public const string ATTACK_SFX_ID = "Warlock_Attack";

    private DemonSO Tuning => _config as DemonSO;

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    public override void Attack(double damage, bool isCritical)
    {
        var target = m_AttackEntity;
        if (target != null && !target.IsDestroyed)
        {
            var from = new Vector2(Position.X, Position.Y);
            var delta = new Vector2(target.Position.X, target.Position.Y) - from;
            float angle = MathF.Atan2(delta.Y, delta.X) * 57.29578f;
            PiercingEffectManager.Create(from, new Vector2(delta.Length(), Tuning?.PiercingWidth ?? 0.085f), angle, Tuning?.PiercingColor);
        }
        base.Attack(damage, isCritical);
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
    }
}

/// <summary>
/// Flies down onto its battle point at the start of each year and strikes with a piercing blow along the line to its
/// target.
/// </summary>
public class Mecha : Troop
{
    public const string ATTACK_SFX_ID = "Mecha_Attack";
    public const string FLY_ROUTINE_ID = TroopFlight.FLY_ROUTINE_ID;
    public const float LANDING_SECONDS = 3f;
    public const float TAKE_OFF_SECONDS = 2f;

    private MechaSO Tuning => _config as MechaSO;
    /// <summary>The fire trail is shown while it flies (drawn by the battle view).</summary>
    public bool FireShown { get; private set; }

    public override void SetAttackEntity() => m_AttackEntity = StandardTarget.Choose(this);

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (!IsDisposed) FlyToBattlePointAnimation(false);
    }

    public void FlyToBattlePointAnimation(bool fromTop) => TroopFlight.FlyIn(this, fromTop, Tuning?.fromTopCurve, LANDING_SECONDS, f => FireShown = f);

    /// <summary>Rises out of the battle and is despawned at the top.</summary>
    public void FlyToTopAnimation() => TroopFlight.FlyAway(this, Tuning?.toTopCurve, TAKE_OFF_SECONDS, f => FireShown = f);

    /// <summary>The flight's easing: "Linear", "EaseIn", "EaseOut", else ease-in-out.</summary>
    public static float Ease(string curve, float t) => TroopFlight.Ease(curve, t);

    public override void Attack(double damage, bool isCritical)
    {
        var target = m_AttackEntity;
        if (target == null || target.IsDisposed) return;
        StandardTarget.PlayAttack(ATTACK_SFX_ID);
        var delta = new Vector2(target.Position.X - Position.X, target.Position.Y - Position.Y);
        float len = delta.Length();
        var direction = len <= 1e-5f ? Vector2.Zero : delta / len;
        PiercingMelee(damage, isCritical, new Vector2(Position.X, Position.Y), _config?.AttackRange ?? 0, direction, true, 0.1f, m_CurrentAttackHitEffectColor);
    }
}
