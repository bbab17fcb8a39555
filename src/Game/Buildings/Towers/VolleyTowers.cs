/*
 * Arms two kinds of building with volleys of arrows and lets them boost the damage of neighbouring
 * plots. Wave_Begin sizes the slot array m_Targets from the card level; in combat CombatUpdate
 * calls AttackCaller, SetAttackEntity supplies the nearest enemy, and Attack runs
 * FireRandomVolley, which goes through ShootArrow and Launch for each slot with a target.
 * OnShotLanded later applies powers and damage and credits the plot. Separately,
 * WaveBeginOnceEffect hands the tower to NeighbourStrength, which applies the boost according to
 * its effect stacks. Policy.SMITH_TOWER_ENABLED gives the scout tower that boost and the
 * blacksmith its arrows.
 */
namespace Velmora.Game.Buildings.Towers;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// A tower that fires a volley of straight shots, one per slot, each time its attack timing lets it. A slot keeps
/// its target across volleys; a slot whose shot will kill its target is emptied at once, so the next volley draws a
/// new one instead of overkilling it.
/// </summary>
public abstract class VolleyTower : Building
{
    public const string ATTACK_SFX = "ScoutTower_Attack";
    /// <summary>
    /// One slot per shot; a null entry draws a new enemy at the next volley. The array is empty
    /// until SizeVolley runs, so a volley before that fires nothing.
    /// </summary>
    protected Entity[] m_Targets = Array.Empty<Entity>();

    public IReadOnlyList<Entity> Targets => m_Targets;

    /// <summary>The king colour of the tower's owner: the attacking king for the ranked opponent's tower.</summary>
    protected Color OwnerColor
    {
        get
        {
            var king = IsMultiplayerEnemy ? Run.WaveKing?.Scriptable : Run.PlayerKing?.Scriptable;
            return king != null ? king.KingColor.WithAlpha(1f) : Color.white;
        }
    }

    /// <summary>
    /// Replaces the whole array, so targets held from before are dropped. The count is clamped
    /// while still a long, so the cast to int can't overflow: 5000 gives 1024 slots and a warning,
    /// -3 gives 0 slots and no warning.
    /// </summary>
    protected void SizeVolley(long slots)
    {
        int n = (int)Math.Clamp(slots, 0, 1024);
        if (slots > 1024) Log.Warning($"[Buildings] {Name}: a volley of {slots} shots is held to 1024.");
        m_Targets = new Entity[n];
    }

    /// <summary>The base's nearest enemy (the side's base, else the tower itself).</summary>
    protected Entity NearestFromBase()
    {
        var side = PlayerBase.ForSide(IsMultiplayerEnemy);
        var from = side != null ? side.Transform.Position : Position;
        return GetNearestHelper.GetNearestEnemy(from, Enemies, 0, false, 2).General;
    }

    /// <summary>The volley: each slot redraws a random enemy when empty or dead, then shoots at it.</summary>
    protected void FireRandomVolley(double damage, bool isCritical)
    {
        LastAttackTime = Time.GameTime;
        for (int i = 0; i < m_Targets.Length; i++)
        {
            var t = m_Targets[i];
            if (t == null || t.IsDestroyed || !t.Data.Has(TroopJobFlags.IsAlive))
            {
                t = GetNearestHelper.GetRandomEnemy(!IsEnemy, null);
                // With no enemy to draw, the slot is passed over and keeps its old entry, which is
                // tested again at the next volley.
                if (t == null) continue;
                m_Targets[i] = t;
            }
            if (t.IsDestroyed) continue;
            ShootArrow(t, damage, isCritical, CurrentAttackHitEffectColor);
            // Predicts the kill from this one shot, without looking at isCritical or at shots
            // already in flight: with 30 HP left, a damage of 30 empties the slot and a damage of
            // 29 keeps it.
            if (t.CurrentHP - damage <= 0) m_Targets[i] = null;
        }
    }

    public abstract void ShootArrow(Entity target, double damage, bool isCritical, HitEffectColor? hitColor);

    /// <summary>
    /// Takes the target's position at the moment of firing as the end point; whether the target
    /// still counts as hit is decided in OnShotLanded.
    /// </summary>
    protected bool Launch(Entity target, Vector3 from, double damage, bool isCritical, HitEffectColor? hitColor, float size, float duration)
        => BuildingShots.Create(this, target, from, target.Position, damage, isCritical, hitColor, size, duration, 0, _config?.ProjSprite, OwnerColor);

    protected Vector3 WorldOffset(Vector2 local) => Transform.TransformPoint(new Vector3(local, 0));
}

/// <summary>The plain arrow tower: its volley grows with the card level and draws random enemies.</summary>
public sealed class ScoutTower : VolleyTower
{
    public new ScoutTowerSO Scriptable => _config as ScoutTowerSO;
    private bool SmithTower => Policy.SMITH_TOWER_ENABLED;

    /// <summary>
    /// The slot count is fixed here: a level gained afterwards raises GetProjectiles at once, but
    /// the volley only at the next Wave_Begin.
    /// </summary>
    public override void Wave_Begin()
    {
        base.Wave_Begin();
        SizeVolley(GetProjectiles(0));
    }

    /// <summary>
    /// Extra arrows from the policy plus a fixed number per card level. With 1 extra, 2 per level
    /// and CardLevel 3, a delta of 0 gives 1 + 2 * 3 = 7 and a delta of 1 gives 9.
    /// </summary>
    public override long GetProjectiles(int levelDelta)
        => Policy.SCOUT_TOWER_ADDITIONAL_ARROWS + (long)(Scriptable?.projectilesPerLevel ?? 0) * (CardLevel + levelDelta);

    public override long GetEffectStacks(int levelDelta) => SmithTower ? base.GetEffectStacks(levelDelta) : 0;
    /// <summary>
    /// Counts from the card's own power and leaves out the policy's extra arrows that
    /// GetProjectiles adds: power 3 at 2 per level shows 6.
    /// </summary>
    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => (long)(card?.CardPower ?? 0) * (Scriptable?.projectilesPerLevel ?? 0);
    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card) => 0;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowProjectiles() => true;
    public override bool ShowEffectStacks() => SmithTower;

    public override void RequestLevelUpPopups()
    {
        if (SmithTower) LevelUpPopupProvider.RequestNewStackPopup(Plot, 1);
        LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, Scriptable?.projectilesPerLevel ?? 0);
    }

    public override void CombatUpdate() => AttackCaller();
    /// <summary>
    /// Sets only the attack entity; the arrows themselves go to the random targets held in the
    /// slots.
    /// </summary>
    public override void SetAttackEntity() => m_AttackEntity = NearestFromBase();
    public override void Attack(double damage, bool isCritical) => FireRandomVolley(damage, isCritical);

    public override void ShootArrow(Entity target, double damage, bool isCritical, HitEffectColor? hitColor)
    {
        BuildingFeedback.Sfx(ATTACK_SFX, AudioPriority.TROOP_ATTACK, false);
        var c = Scriptable;
        Launch(target, WorldOffset(c?.projectileOffset ?? Vector2.Zero), damage, isCritical, hitColor, _config?.ProjectileSize ?? 0.5f, _config?.ProjDuration ?? 1f);
    }

    public override void OnShotLanded(in BuildingShots.Shot shot)
    {
        var t = shot.Target;
        // The enemy may have died while the shot was in flight, and its Id must still match the
        // one stored in the shot, or the hit is dropped.
        if (t == null || t.IsDestroyed || !t.Data.Has(TroopJobFlags.IsAlive) || t.Id != shot.TargetId) return;
        FreezePowerAttack(t);
        VenomPowerAttack(t);
        ThunderPowerAttack(t, false);
        // The powers above run first and may dispose of the target, so it is checked again before
        // the damage.
        if (t.IsDisposed) return;
        double d = t.Damage(shot.Damage, shot.Critical, 0, PlayData?.combustionPower ?? 0, null, false, PlayData?.midasTouchPower ?? 0, shot.HitColor);
        m_Area?.AddDamage(d);
    }

    /// <summary>
    /// Gives null, not an empty routine, when the decree is off.
    /// </summary>
    public override IEnumerator WaveBeginOnceEffect() => SmithTower ? NeighbourStrength.YearStart(this, Scriptable?.smithTowerStrengthPercentage ?? 1, false) : null;
    public override bool WaveBeginOnceEffect_OneShot() => NeighbourStrength.Apply(this, Scriptable?.smithTowerStrengthPercentage ?? 1, false);
}

/// <summary>Raises the strength of its neighbours each year; it only shoots while the smith-tower decree is owned.</summary>
public sealed class Blacksmith : VolleyTower
{
    public new BlacksmithSO Scriptable => _config as BlacksmithSO;
    private bool SmithTower => Policy.SMITH_TOWER_ENABLED;
    private float Percentage => Scriptable?.strengthPercentage ?? 1;

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (SmithTower) SizeVolley(GetProjectiles(0));
    }

    public override long GetProjectiles(int levelDelta) => SmithTower ? (long)(Scriptable?.projectilesPerLevel ?? 0) * (CardLevel + levelDelta) : 0;
    public override bool ShowAttack() => SmithTower;
    public override bool ShowAttackSpeed() => SmithTower;
    public override bool ShowCritChance() => SmithTower;
    public override bool ShowProjectiles() => SmithTower;
    /// <summary>
    /// A factor of 1 changes nothing, so the stacks are hidden; YearStart skips the blacksmith's
    /// boost on the same test.
    /// </summary>
    public override bool ShowEffectStacks() => Percentage != 1;

    public override void RequestLevelUpPopups()
    {
        LevelUpPopupProvider.RequestNewStackPopup(Plot, 1);
        if (SmithTower) LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, Scriptable?.projectilesPerLevel ?? 0);
    }

    public override void CombatUpdate()
    {
        if (SmithTower) AttackCaller();
    }

    public override void SetAttackEntity()
    {
        if (SmithTower) m_AttackEntity = NearestFromBase();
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
        if (t == null || t.IsDestroyed || !t.Data.Has(TroopJobFlags.IsAlive) || t.Id != shot.TargetId) return;
        VenomPowerAttack(t);
        double d = t.Damage(shot.Damage, shot.Critical, 0, PlayData?.combustionPower ?? 0, null, false, PlayData?.midasTouchPower ?? 0, shot.HitColor);
        m_Area?.AddDamage(d);
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        var text = base.PreProcessDescription(card, description);
        if (string.IsNullOrEmpty(text)) return text;
        // Turns the factor into a signed change: 1.25 becomes 1.25 * 100 - 100 = 25 before
        // formatting.
        return text.Replace("{VAR1}", (Percentage * 100 - 100).ToString(Global.FORMAT_SIGNED_PERCENT, System.Globalization.CultureInfo.CurrentCulture));
    }

    public override IEnumerator WaveBeginOnceEffect() => NeighbourStrength.YearStart(this, Percentage, true);
    public override bool WaveBeginOnceEffect_OneShot() => NeighbourStrength.Apply(this, Percentage, true);
}

/// <summary>The strength boost the blacksmith (and the scout tower under the smith decree) gives its neighbours.</summary>
public static class NeighbourStrength
{
    public const string EFFECT = "GiveStrengthBoostToRandomAdjacentEffect";
    public const string SFX = "Blacksmith_Effect";

    public static IEnumerator YearStart(Building tower, float percentage, bool blacksmith)
    {
        // Zero stacks, or a blacksmith with the neutral factor 1, end the routine before the
        // sequence starts. The scout tower passes false and is not held back by a factor of 1.
        long count = tower.GetEffectStacks(0);
        if (count == 0 || (blacksmith && percentage == 1)) yield break;
        yield return WaveEffectProcessor.ProcessEffectSequence(count, tower.WaveBeginOnceEffect_OneShot, false, true);
    }

    /// <summary>Whether a neighbour takes the strength boost: troops, buildings that receive boosts, castles.</summary>
    public static bool Eligible(KingdomArea a)
    {
        if (a == null || !a.HasPlaced) return false;
        if (a.Placed is BuildSO b && !b.recieveBoosts) return false;
        return true;
    }

    /// <summary>One application: every eligible neighbour gains the strength factor.</summary>
    public static bool Apply(Building tower, float percentage, bool blacksmith)
    {
        var plot = tower.Plot;
        if (plot == null) return false;
        bool boosted = false;
        foreach (var a in plot.Adjacents)
        {
            if (!Eligible(a)) continue;
            a.AddBoost(new Boost(damage: percentage), true, 0, false);
            if (blacksmith) a.CheckAchievement_FullService(FullServiceBuff.Blacksmith);
            Producers.PlotWords.EffectAt(a, EFFECT);
            boosted = true;
        }
        // The Taylorism check runs once per application, however many neighbours gained. Sound and
        // blink play even when no neighbour was eligible, though the result is then false; a tower
        // without a plot has already left above.
        if (boosted) tower.CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(SFX);
        BuildingFeedback.Blink(plot);
        return boosted;
    }
}
