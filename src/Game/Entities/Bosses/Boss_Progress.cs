namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;

/// <summary>The progress king's boss: flies onto its battle point each year and strikes through everything toward its target.</summary>
public sealed class Boss_Progress : Boss
{
    public const string FLY_ROUTINE_ID = TroopFlight.FLY_ROUTINE_ID;
    public const float LANDING_SECONDS = 3f, TAKE_OFF_SECONDS = 2f, PIERCE_VERTICAL_SIZE = 0.1f;
    /// <summary>Easing curve names of the two flights.</summary>
    public string? ToTopCurve;
    public string? FromTopCurve;

    /// <summary>Whether its fire shows (while it flies, unless battle effects are off).</summary>
    public bool FireShown { get; private set; }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (!IsDisposed) FlyToBattlePointAnimation(false);
    }

    public void FlyToBattlePointAnimation(bool fromTop) => TroopFlight.FlyIn(this, fromTop, FromTopCurve, LANDING_SECONDS, f => FireShown = f);

    /// <summary>Rises out of the battle (no more updates) and is despawned at the top.</summary>
    public void FlyToTopAnimation()
    {
        Enabled = false;
        TroopFlight.FlyAway(this, ToTopCurve, TAKE_OFF_SECONDS, f => FireShown = f);
    }

    public override void Attack(double damage, bool isCritical, HitEffectColor? hitEffectCustomColor)
    {
        var t = M_AttackEntity;
        if (t == null || t.IsDisposed) return;
        LastAttackTime = Time.GameTime;
        AttackAnimation();
        BuildingFeedback.Sfx("ProgressBoss_Attack", App.Sound.AudioPriority.TROOP_ATTACK, false);
        PiercingMelee(damage, isCritical, new Vector2(Position.X, Position.Y), _config?.AttackRange ?? 0, DirectionTo(Position, t.Position), true, PIERCE_VERTICAL_SIZE, null);
    }

    /// <summary>The unit direction from one point to another in the plane; zero when they are closer than 0.00001.</summary>
    public static Vector2 DirectionTo(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        float len = d.Length();
        return len < 0.00001f ? Vector2.Zero : d / len;
    }

    public override void OnDeathByCastle() => FireShown = false;
}
