/*
 * Fires a volley of arrows at random enemies and settles powers and damage when each arrow lands.
 * Wave_Begin sizes the volley from the card level; in combat, CombatUpdate runs the inherited
 * attack caller, Attack hands the volley to FireRandomVolley, and ShootArrow launches a single
 * arrow. The SmithTower policy switches on the effect stacks, their popup and the routine returned
 * by WaveBeginOnceEffect.
 */
namespace Velmora.Game.Buildings.Towers;

using System.Collections;
using System.Numerics;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>The plain arrow tower: its volley grows with the card level and draws random enemies.</summary>
public sealed class ScoutTower : VolleyTower
{
    public new ScoutTowerSO? Scriptable => _config as ScoutTowerSO;
    private bool SmithTower => Policy.Buildings.SmithTowerEnabled;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        SizeVolley(GetProjectiles(0));
    }

    /// <summary>
    /// With 1 additional arrow, 2 per level and card level 3, this gives 1 + 2 * 3 = 7; a
    /// levelDelta of 1 gives 9. The cast makes the product a long.
    /// </summary>
    public override long GetProjectiles(int levelDelta)
        => Policy.Buildings.ScoutTowerAdditionalArrows + (long)(Scriptable?.ProjectilesPerLevel ?? 0) * (CardLevel + levelDelta);

    public override long GetEffectStacks(int levelDelta) => SmithTower ? base.GetEffectStacks(levelDelta) : 0;
    /// <summary>
    /// Uses the card's own power in place of the tower's level and leaves out the policy's
    /// additional arrows; a null card gives 0.
    /// </summary>
    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => (long)(card?.CardPower ?? 0) * (Scriptable?.ProjectilesPerLevel ?? 0);
    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card) => 0;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowProjectiles() => true;
    public override bool ShowEffectStacks() => SmithTower;

    public override void RequestLevelUpPopups()
    {
        if (SmithTower) LevelUpPopupProvider.RequestNewStackPopup(Plot, 1);
        LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, Scriptable?.ProjectilesPerLevel ?? 0);
    }

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => M_AttackEntity = NearestFromBase();
    public override void Attack(double damage, bool isCritical) => FireRandomVolley(damage, isCritical);

    public override void ShootArrow(Entity target, double damage, bool isCritical, HitEffectColor? hitColor)
    {
        BuildingFeedback.Sfx(ATTACK_SFX, AudioPriority.TROOP_ATTACK, false);
        var c = Scriptable;
        Launch(target, WorldOffset(c?.ProjectileOffset ?? Vector2.Zero), damage, isCritical, hitColor, _config?.ProjectileSize ?? 0.5f, _config?.ProjDuration ?? 1f);
    }

    public override void OnShotLanded(in BuildingShots.Shot shot)
    {
        var t = shot.Target;
        // The target can die or vanish while the arrow flies; an Id other than the one stored in
        // the shot also drops the hit.
        if (t == null || t.IsDestroyed || !t.Data.Has(TroopJobFlags.IsAlive) || t.Id != shot.TargetId) return;
        FreezePowerAttack(t);
        VenomPowerAttack(t);
        ThunderPowerAttack(t, false);
        // The powers above may dispose the target, so it is checked again before the damage.
        if (t.IsDisposed) return;
        // Combustion and midas are read from the tower now, at landing, not at firing.
        double d = t.Damage(shot.Damage, shot.Critical, 0, PlayData?.CombustionPower ?? 0, null, false, PlayData?.MidasTouchPower ?? 0, shot.HitColor);
        M_Area?.AddDamage(d);
    }

    public override IEnumerator? WaveBeginOnceEffect() => SmithTower ? NeighbourStrength.YearStart(this, Scriptable?.SmithTowerStrengthPercentage ?? 1, false) : null;
    public override bool WaveBeginOnceEffect_OneShot() => NeighbourStrength.Apply(this, Scriptable?.SmithTowerStrengthPercentage ?? 1, false);
}
