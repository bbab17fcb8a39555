/*
 * Fires a beam from the tower to a randomly chosen enemy and damages the enemies its capsule
 * overlaps, up to a configured maximum. AttackCaller drives Attack, which hands the current target
 * to Beam; Beam draws the effects, collects the overlaps and strikes them one by one. Separately,
 * the static trigger walks a kingdom board and boosts the damage of plots whose first living
 * building is a Doomstower. Strength is checked against the achievement threshold at Start and
 * after each such boost.
 */
namespace Velmora.Game.Buildings.Towers;

using Velmora.Game.Achievements;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>Fires a rainbow beam at a random enemy that hurts every enemy along it; grows with every life the player loses.</summary>
public sealed class Doomstower : Building
{
    public const double DEATH_CHEATER_DAMAGE_REQUIRED = 9999;
    public const string ATTACK_SFX = "Palace_Attack";
    /// <summary>
    /// Reused between beams and cleared at the start of each hit pass; it keeps an enemy that
    /// appears more than once among the overlaps from being struck twice.
    /// </summary>
    private readonly HashSet<Entity> m_HitEntities = new();

    public new DoomstowerSO? Scriptable => _config as DoomstowerSO;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => M_AttackEntity = GetNearestHelper.GetRandomEnemy(Run, !IsEnemy, EntityRange.Melee);

    protected override void Start()
    {
        base.Start();
        // The plot may already be strong enough when the tower starts, so the check does not wait
        // for the next lost life.
        CheckAchievement_DeathCheater(Plot);
    }

    public override void Attack(double damage, bool isCritical) => Beam(M_AttackEntity, damage, isCritical);

    /// <summary>One beam at the target; returns how many enemies it hurt.</summary>
    public int Beam(Entity? target, double damage, bool isCritical)
    {
        // With no valid target a new one is chosen and the next attack is made due now, so the
        // tower does not lose a full delay. Nothing is fired in this call.
        if (!TowerHits.IsValid(target))
        {
            SetAttackEntity();
            M_NextAttack = Time.GameTime;
            return 0;
        }
        LastAttackTime = Time.GameTime;
        var c = Scriptable;
        var a = TowerHits.RayOrigin(this, c?.RayOffsetLevel1 ?? default, c?.RayOffsetLevel2 ?? default, c?.RayOffsetLevel3 ?? default);
        var b = target.Position;
        BuildingFeedback.Sfx(ATTACK_SFX);
        ThunderEffect.CreateRainbow(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), c?.RayWidth);
        BuildingShots.ShowBlast(new Vector2(b.X, b.Y), c?.ProjectileRange ?? 0.5f, new Color(1f, 0.6f, 1f, 1f));
        float width = c?.RayWidth ?? 0;
        int max = c?.MaxRayTargets ?? 0;
        // The sound and visuals have already played here; a missing config, zero width or zero
        // target limit means a beam that hurts nobody.
        if (width <= 0 || max < 1) return 0;
        m_HitEntities.Clear();
        int struck = 0;
        // The capsule takes a radius, so a width of 1 passes 0.5. Both ends are flattened to z =
        // 0.
        int n = ExplosionChecker.OverlapCapsule(new Vector3(a.X, a.Y, 0), new Vector3(b.X, b.Y, 0), width / 2, EnemiesCheckMask, out var hits);
        var own = Side;
        // The hits buffer is borrowed and must go back even if a strike throws; it must not be
        // read after the finally block.
        try
        {
            for (int i = 0; i < n && struck < max; i++)
            {
                // A strike can have consequences that destroy this tower, so this is tested again
                // before each hit.
                if (IsDestroyed) break;
                if (hits[i] == null || !Wave.TryGetEntity(Run, hits[i], out var e) || !own.IsHostileTo(e.Side)) continue;
                // Masking four flags and comparing with IsAlive tests them together: the enemy
                // must be alive and neither ignored, invisible nor disposed.
                var f = e.Data.Flags & (TroopJobFlags.IsAlive | TroopJobFlags.IgnoredByEnemies | TroopJobFlags.InvisibleForEnemies | TroopJobFlags.Disposed);
                if (f != TroopJobFlags.IsAlive || !m_HitEntities.Add(e)) continue;
                // Counted before the powers run, so an enemy they kill still uses up one of the
                // max places and is part of the result.
                struck++;
                TowerHits.Powers(this, e);
                if (!TowerHits.IsValid(e)) continue;
                TowerHits.Hit(this, e, damage, isCritical, CurrentAttackHitEffectColor, this);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        return struck;
    }

    /// <summary>Each life the player loses multiplies the strength of every doomstower plot of the kingdom.</summary>
    /// <summary>A life went: every doom tower of the board grows stronger.</summary>
    public static void TriggerEffectInAllExistingDoomstowers(KingdomBoard board)
    {
        // Loops over a copy, so a change to the board's areas during the loop does not disturb it.
        foreach (var plot in board.Areas.ToArray())
        {
            // The first living building decides, so a plot gets one boost however many towers
            // stand on it.
            if (plot == null || !plot.TryGetFirstAlive(out var first) || first is not Doomstower d) continue;
            float m = d.Scriptable?.DamageMultiplierOnLifeLost ?? 9;
            // The popup shows the multiplier as a percentage, 9 becoming 900, and drops the plus
            // sign because this is a multiplier and not an added amount.
            var text = BuildingFeedback.Term("BoostEffect_DamagePercent").Replace("{VAR1}", (m * 100).ToString(Global.FORMAT_NUMBER, CultureInfo.CurrentCulture)).Replace("+", "");
            plot.AddBoost(new Boost(damage: m), false, 0, false);
            plot.RequestAreaPopup(text, new Color(1f, 0.45f, 0.3f, 1f), false, 1);
            // Must follow AddBoost, so that the check sees the plot with its new boost.
            CheckAchievement_DeathCheater(plot);
        }
    }

    public static void CheckAchievement_DeathCheater(KingdomArea? plot)
    {
        // Plots of other sides are skipped, so an opponent's tower cannot unlock the player's
        // achievement.
        if (plot == null || !plot.Side.IsPlayer || !plot.TryGetFirstAlive(out var first) || first is not Doomstower d) return;
        if (d.GetAttackStrength() >= DEATH_CHEATER_DAMAGE_REQUIRED) d.Presentation.UnlockAchievement((int)AchievementId.DeathCheater);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description),
            ((Scriptable?.DamageMultiplierOnLifeLost ?? 9) * 100).ToString(Global.FORMAT_PERCENT, CultureInfo.CurrentCulture));
}
