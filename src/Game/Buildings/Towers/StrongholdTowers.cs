namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;

/// <summary>
/// The stronghold's tower: one slot per level of the card on its plot, each aimed at a near enemy, carrying its venom
/// into every hit. One attack sound covers every stronghold tower firing within the cooldown.
/// </summary>
public class StrongholdTower : VolleyTower
{
    public const string STRONGHOLD_ATTACK_SFX = "StrongholdTower_Attack";
    /// <summary>When any stronghold tower last played its attack sound (unscaled seconds).</summary>
    public static float LastSfxTime;

    public new StrongholdTowerSO Scriptable => _config as StrongholdTowerSO;
    protected virtual int SlotCount => CardLevel;

    public static void InitializeOnLoad() => LastSfxTime = 0;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        SizeVolley(SlotCount);
    }

    public override void CombatUpdate() => AttackCaller();

    public override void SetAttackEntity()
        => m_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 7, false, 2).General;

    public override void Attack(double damage, bool isCritical)
    {
        LastAttackTime = Time.GameTime;
        if (CastleBase.GodLike && !IsMultiplayerEnemy) damage = CastleBase.GodLikeDamage;
        bool fired = false;
        int n = Math.Min(SlotCount, m_Targets.Length);
        for (int i = 0; i < n; i++)
        {
            var t = m_Targets[i];
            if (t == null || t.IsDestroyed || !t.Data.Has(TroopJobFlags.IsAlive))
            {
                if (Enemies == null || Enemies.Count == 0) continue;
                t = GetNearestHelper.GetNearestEnemy(Position, Enemies, 10, false, 2).General;
                m_Targets[i] = t;
            }
            if (t == null || t.IsDestroyed) continue;
            ShootArrow(t, damage, isCritical, CurrentAttackHitEffectColor);
            if (t.CurrentHP - damage <= 0) m_Targets[i] = null;
            fired = true;
        }
        if (fired) PlaySharedSound(Scriptable?.sfxCooldown ?? 0.2f);
    }

    /// <summary>One sound for every stronghold tower (both boards and the stone boss's) firing within the cooldown.</summary>
    public static bool PlaySharedSound(float cooldown)
    {
        float now = Time.UnscaledTime;
        if (!(now > LastSfxTime + cooldown)) return false;
        BuildingFeedback.Sfx(STRONGHOLD_ATTACK_SFX, AudioPriority.TROOP_ATTACK, false);
        LastSfxTime = now;
        return true;
    }

    public override void ShootArrow(Entity target, double damage, bool isCritical, HitEffectColor? hitColor)
    {
        var c = _config;
        if (Launch(target, WorldOffset(Scriptable?.projectileOffset ?? Vector2.Zero), damage, isCritical, hitColor, c?.ProjectileSize ?? 0.5f, c?.ProjDuration ?? 1f))
            CarryPowers();
    }

    /// <summary>The shot carries the powers the tower had when it fired, not the ones it has when the shot lands.</summary>
    protected void CarryPowers() => BuildingShots.CarryPowers(PlayData?.venomPower ?? 0, PlayData?.combustionPower ?? 0, PlayData?.midasTouchPower ?? 0);

    public override void OnShotLanded(in BuildingShots.Shot shot)
    {
        var t = shot.Target;
        if (t == null || t.IsDestroyed || !EntityJobData.IsAliveFlags(t.Data.flags) || t.Id != shot.TargetId) return;
        if (shot.Venom > 0) t.Venom(shot.Venom, IsMultiplayerEnemy);
        double d = t.Damage(shot.Damage, shot.Critical, 0, shot.Combustion, null, false, shot.Midas, shot.HitColor);
        m_Area?.AddDamage(d);
    }
}

/// <summary>The small tower the stone boss plants: a volley of random shots at the player's troops, in the player king's colour.</summary>
public sealed class StrongholdTowerEnemy : StrongholdTower
{
    public int buildingLevel { get; set; } = 3;
    protected override int SlotCount => buildingLevel;

    public override void Attack(double damage, bool isCritical)
    {
        LastAttackTime = Time.GameTime;
        if (CastleBase.GodLike && !IsMultiplayerEnemy) damage = CastleBase.GodLikeDamage;
        for (int i = 0; i < m_Targets.Length; i++)
        {
            var t = m_Targets[i];
            if (t == null || t.IsDestroyed || !t.Data.Has(TroopJobFlags.IsAlive))
            {
                t = RandomLivingEnemy(Enemies);
                m_Targets[i] = t;
                if (t == null) continue;
            }
            ShootArrow(t, damage, isCritical, CurrentAttackHitEffectColor);
            if (t.CurrentHP - damage <= 0) m_Targets[i] = null;
        }
    }

    internal static Entity RandomLivingEnemy(List<Troop> list)
    {
        // Uniform over the living: a walk from a random start would favour the troop after a run of dead ones.
        if (list == null || list.Count == 0) return null;
        int living = 0;
        foreach (var t in list) if (Living(t)) living++;
        if (living == 0) return null;
        int pick = Random.Range(0, living);
        foreach (var t in list)
            if (Living(t) && pick-- == 0) return t;
        return null;

        static bool Living(Entity t) => t != null && !t.IsDestroyed && t.Data.Has(TroopJobFlags.IsAlive);
    }

    public override void ShootArrow(Entity target, double damage, bool isCritical, HitEffectColor? hitColor)
    {
        if (IsDisposed) return;
        PlaySharedSound(Scriptable?.sfxCooldown ?? 0.2f);
        var c = _config;
        var king = Run.PlayerKing?.Scriptable;
        if (BuildingShots.Create(this, target, WorldOffset(Scriptable?.projectileOffset ?? Vector2.Zero), target.Position, damage, isCritical, hitColor,
            c?.ProjectileSize ?? 0.5f, c?.ProjDuration ?? 1f, 0, c?.ProjSprite, king != null ? king.KingColor.WithAlpha(1f) : Color.white))
            CarryPowers();
    }

    public override void OnShotLanded(in BuildingShots.Shot shot)
    {
        var t = shot.Target;
        if (t == null || t.IsDestroyed || !t.IsAlive || t.Id != shot.TargetId) return;
        double d = t.Damage(shot.Damage, shot.Critical, 0, PlayData?.combustionPower ?? 0, null, false, PlayData?.midasTouchPower ?? 0, shot.HitColor);
        if (d > 0) m_Area?.AddDamage(d);
    }
}
