/*
 * Gives neighbouring plots a strength multiplier through NeighbourStrength, and doubles as a
 * shooting tower while the smith-tower decree is on. The SmithTower flag gates the combat
 * overrides and the attack figures shown, so without the decree the volley is not sized and no
 * attack target is set. With it, the wave start sizes the volley, CombatUpdate drives the attack,
 * ShootArrow launches each shot and OnShotLanded applies the damage.
 */
namespace Velmora.Game.Buildings.Towers;

using System.Collections;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;

/// <summary>Raises the strength of its neighbours each year; it only shoots while the smith-tower decree is owned.</summary>
public sealed class Blacksmith : VolleyTower
{
    public new BlacksmithSO? Scriptable => _config as BlacksmithSO;
    private bool SmithTower => Policy.Buildings.SmithTowerEnabled;
    /// <summary>
    /// A multiplier, so 1 means no change; that is also the fallback without a config, and it hides
    /// the effect stacks.
    /// </summary>
    private float Percentage => Scriptable?.StrengthPercentage ?? 1;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (SmithTower) SizeVolley(GetProjectiles(0));
    }

    /// <summary>
    /// With 2 projectiles per level, card level 3 and a delta of 1 this gives 8; without the decree
    /// it is 0 at every level.
    /// </summary>
    public override long GetProjectiles(int levelDelta) => SmithTower ? (long)(Scriptable?.ProjectilesPerLevel ?? 0) * (CardLevel + levelDelta) : 0;
    public override bool ShowAttack() => SmithTower;
    public override bool ShowAttackSpeed() => SmithTower;
    public override bool ShowCritChance() => SmithTower;
    public override bool ShowProjectiles() => SmithTower;
    public override bool ShowEffectStacks() => Percentage != 1;

    public override void RequestLevelUpPopups()
    {
        LevelUpPopupProvider.RequestNewStackPopup(Plot, 1);
        if (SmithTower) LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, Scriptable?.ProjectilesPerLevel ?? 0);
    }

    public override void CombatUpdate()
    {
        if (SmithTower) AttackCaller();
    }

    public override void SetAttackEntity()
    {
        if (SmithTower) M_AttackEntity = NearestFromBase();
    }

    public override void Attack(double damage, bool isCritical)
    {
        if (SmithTower) FireRandomVolley(damage, isCritical);
    }

    public override void ShootArrow(Entity target, double damage, bool isCritical, HitEffectColor? hitColor)
    {
        BuildingFeedback.Sfx(ATTACK_SFX, AudioPriority.TROOP_ATTACK, false);
        Launch(target, Position, damage, isCritical, hitColor, 0.5f, 0.5f);
    }

    public override void OnShotLanded(in BuildingShots.Shot shot)
    {
        var t = shot.Target;
        // Time passes between launch and landing, so the target is checked again. The Id must
        // still equal the one stored at launch, or the shot is dropped without damage.
        if (t == null || t.IsDestroyed || !t.Data.Has(TroopJobFlags.IsAlive) || t.Id != shot.TargetId) return;
        VenomPowerAttack(t);
        double d = t.Damage(shot.Damage, shot.Critical, 0, PlayData?.CombustionPower ?? 0, null, false, PlayData?.MidasTouchPower ?? 0, shot.HitColor);
        M_Area?.AddDamage(d);
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        var text = base.PreProcessDescription(card, description);
        if (string.IsNullOrEmpty(text)) return text;
        // A multiplier of 1.25 becomes 25, the change relative to the neutral 100.
        return text.Replace("{VAR1}", (Percentage * 100 - 100).ToString(Global.FORMAT_SIGNED_PERCENT, System.Globalization.CultureInfo.CurrentCulture));
    }

    public override IEnumerator WaveBeginOnceEffect() => NeighbourStrength.YearStart(this, Percentage, true);
    public override bool WaveBeginOnceEffect_OneShot() => NeighbourStrength.Apply(this, Percentage, true);
}
