namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Entities;

/// <summary>
/// The stronghold's tower: one slot per level of the card on its plot, each aimed at a near enemy, carrying its venom
/// into every hit. One attack sound covers every stronghold tower firing within the cooldown.
/// </summary>
public class StrongholdTower : VolleyTower
{
    public const string STRONGHOLD_ATTACK_SFX = "StrongholdTower_Attack";
    /// <summary>When any stronghold tower last played its attack sound (unscaled seconds).</summary>
    private static float s_LastSfxTime;

    public new StrongholdTowerSO? Scriptable => _config as StrongholdTowerSO;
    protected virtual int SlotCount => CardLevel;

    public static void InitializeOnLoad() => s_LastSfxTime = 0;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        SizeVolley(SlotCount);
    }

    public override void CombatUpdate() => AttackCaller();

    public override void SetAttackEntity()
        => M_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 7, false, 2, Run.Draws).General;

    public override void Attack(double damage, bool isCritical)
    {
        LastAttackTime = Time.GameTime;
        if (CastleBase.GodLikeIn(Run) && !Side.IsRankedOpponent) damage = CastleBase.GodLikeDamage;
        bool fired = false;
        int n = Math.Min(SlotCount, M_Targets.Length);
        for (int i = 0; i < n; i++)
        {
            var t = M_Targets[i];
            if (t == null || t.IsDestroyed || !t.Data.Has(TroopJobFlags.IsAlive))
            {
                if (Enemies == null || Enemies.Count == 0) continue;
                t = GetNearestHelper.GetNearestEnemy(Position, Enemies, 10, false, 2, Run.Draws).General;
                M_Targets[i] = t;
            }
            if (t == null || t.IsDestroyed) continue;
            ShootArrow(t, damage, isCritical, CurrentAttackHitEffectColor);
            if (t.CurrentHP - damage <= 0) M_Targets[i] = null;
            fired = true;
        }
        if (fired) PlaySharedSound(Scriptable?.SfxCooldown ?? 0.2f);
    }

    /// <summary>One sound for every stronghold tower (both boards and the stone boss's) firing within the cooldown.</summary>
    public static bool PlaySharedSound(float cooldown)
    {
        float now = Time.UnscaledTime;
        if (!(now > s_LastSfxTime + cooldown)) return false;
        BuildingFeedback.Sfx(STRONGHOLD_ATTACK_SFX, AudioPriority.TROOP_ATTACK, false);
        s_LastSfxTime = now;
        return true;
    }

    public override void ShootArrow(Entity target, double damage, bool isCritical, HitEffectColor? hitColor)
    {
        var c = _config;
        if (Launch(target, WorldOffset(Scriptable?.ProjectileOffset ?? Vector2.Zero), damage, isCritical, hitColor, c?.ProjectileSize ?? 0.5f, c?.ProjDuration ?? 1f))
            CarryPowers();
    }

    /// <summary>The shot carries the powers the tower had when it fired, not the ones it has when the shot lands.</summary>
    protected void CarryPowers() => BuildingShots.CarryPowers(PlayData?.VenomPower ?? 0, PlayData?.CombustionPower ?? 0, PlayData?.MidasTouchPower ?? 0);

    public override void OnShotLanded(in BuildingShots.Shot shot)
    {
        var t = shot.Target;
        if (t == null || t.IsDestroyed || !EntityJobData.IsAliveFlags(t.Data.Flags) || t.Id != shot.TargetId) return;
        if (shot.Venom > 0) t.Venom(shot.Venom, Side.IsRankedOpponent);
        double d = t.Damage(shot.Damage, shot.Critical, 0, shot.Combustion, null, false, shot.Midas, shot.HitColor);
        M_Area?.AddDamage(d);
    }
}
