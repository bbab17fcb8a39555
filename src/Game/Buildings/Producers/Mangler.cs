/*
 * Consumes neighbouring troops at the year's start and turns them into lasting growth, then throws
 * shots in battle that raise meat trolls. The yearly shot removes one troop and boosts the
 * building's own plot; MeatTrollStats folds that plot boost into the health and strength this
 * building reports. In combat, Attack launches a shot at a random point, and OnShotLanded passes
 * the landing spot to SpawnMeatTrolls. The two halves meet in the plot's boost and the card level.
 */
namespace Velmora.Game.Buildings.Producers;

using Velmora.Game.Achievements;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;

/// <summary>Eats a neighbour's troop per stack each year and grows by it; in battle it hurls meat that springs up as meat trolls.</summary>
public sealed class Mangler : YearStartBuilding
{
    public const string EAT_ENTITY_SFX_ID = "Mangler_EatEntity", ATTACK_SFX_ID = "Mangler_Attack", MEAT_TROLL_CARD_NAME = "MeatTroll";

    public new ManglerSO? Scriptable => _config as ManglerSO;
    public override bool UsesAreaDamage => true;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowMoveSpeed() => true;

    /// <summary>
    /// A Warlord plot is spared while it holds fewer than two, so the last Warlord can't be eaten.
    /// </summary>
    public static bool Acts(KingdomArea a) => a.IsTroop && !(a.Holds("Warlord") && a.InPlotCount < 2);

    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(true);

    /// <summary>The strength and health one eaten troop adds to every later meat troll.</summary>
    public double GainPerTroop => Policy.Buildings.ManglerDamagePerConsumedTroop + (double)(Scriptable?.StrengthPerTroop ?? 0) * Math.Max(CardLevel, 1);

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        var candidates = PlotWords.Neighbours(plot, Acts);
        // Nothing edible: the failure popup, dust and sound appear only if a spared Warlord is the
        // reason; otherwise the shot ends silently.
        if (candidates.Count == 0)
        {
            var warlord = PlotWords.Neighbours(plot, a => a.Holds("Warlord") && a.InPlotCount < 2).FirstOrDefault();
            if (warlord != null)
            {
                plot.RequestAreaPopup(BuildingFeedback.Term("Library_Fail"), FailColor, false, 1);
                DustEffect.Create(warlord.Transform.Position);
                BuildingFeedback.Sfx("Library_Effect_Fail");
            }
            return false;
        }
        var p = candidates[plot.Run.Draws.Range(0, candidates.Count)];
        // A flat amount that grows with card level, where levels below 1 count as 1: 3 per troop
        // at level 2 with no policy bonus gives 6.
        double b = GainPerTroop;
        p.RemoveTroops(1, "ConsumeTroopEffect", false, true);
        // The plot being empty after the removal means its last troop was eaten.
        if (!Side.IsRankedOpponent && !p.HasPlaced) Presentation.UnlockAchievement((int)AchievementId.Meatgrinder);
        BuildingFeedback.Sfx(EAT_ENTITY_SFX_ID);
        // A failure here is logged and swallowed, because the troop is already gone and the growth
        // below must still be granted.
        try { DemonsAltar.RequestAddEntityCount(Run, 1); } catch (Exception e) { Log.Exception(e, "[Mangler] consumed"); }
        var (hp, strength) = MeatTrollStats();
        plot.Blink();
        // Boosts are factors, so the flat gain is converted against the current stats: with 200
        // health, 40 strength and a gain of 10, the factors are 210 / 200 = 1.05 and 50 / 40 =
        // 1.25. A stat of 0 gets the neutral factor 1, which avoids dividing by zero.
        plot.AddBoost(new Boost(hp: hp > 0 ? (hp + b) / hp : 1, damage: strength > 0 ? (strength + b) / strength : 1), true, 0, true);
        CheckAchievement_Taylorism(1);
        return true;
    }

    /// <summary>The health and strength of the meat troll it would raise now (its plot's boosts included).</summary>
    public (double hp, double strength) MeatTrollStats()
    {
        var card = Game.GetTroop(MEAT_TROLL_CARD_NAME);
        var c = card?.Configuration;
        // Without the card or its configuration both stats are 0, which the yearly shot handles
        // with neutral factors.
        if (c == null) return (0, 0);
        var boost = Boost.CreateDefault();
        boost.AddBoost(card!.GetLevelBoost(CardLevel));
        boost.AddBoost(Policy.Army.WarHornsBoost);
        // The plot's boost holds the growth from earlier meals, so the next gain is measured
        // against the already grown stats.
        if (Plot != null) boost.AddBoost(Plot.TotalBoost);
        return (SafeMath.Multiply(SafeMath.Multiply(boost.HPBoost, c.MaxHP), Policy.Troops.MaxHp),
            SafeMath.Multiply(SafeMath.Multiply(boost.AttackStrengthBoost, c.AttackStrength), Policy.Troops.Strength));
    }

    /// <summary>
    /// The health and strength reported are the troll's, not figures of the building itself.
    /// </summary>
    public override double GetMaxHP() => MeatTrollStats().hp;
    public override double GetAttackStrength() => MeatTrollStats().strength;

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => M_AttackEntity = this;

    /// <summary>
    /// Neither damage nor isCritical is used: what an attack achieves is the trolls raised when the
    /// shot lands.
    /// </summary>
    public override void Attack(double damage, bool isCritical)
    {
        LastAttackTime = Time.GameTime;
        BuildingFeedback.Sfx(ATTACK_SFX_ID, AudioPriority.TROOP_ATTACK, false);
        var home = BattleAreas.Home(Side, Position);
        // The side decides the area: a ranked opponent aims at the frontline, otherwise the
        // backline is the target, both relative to this building's home.
        var target = BattleAreas.RandomPoint(Side.IsRankedOpponent ? BattleAreas.Frontline : BattleAreas.Backline, home, Run.Draws);
        var start = Transform.TransformPoint(new Vector3(Scriptable?.SpawnOffset ?? default, 0));
        BuildingShots.Create(this, null, start, target, 0, false, null, _config?.ProjectileSize ?? 0.6f, _config?.ProjDuration ?? 1f,
            Math.Max(0.01f, _config?.MaxAltitude ?? 3f), _config?.ProjSprite, Color.White);
    }

    public override void OnShotLanded(in BuildingShots.Shot shot) => SpawnMeatTrolls(shot.To);

    /// <summary>The meat trolls that spring up where the meat landed, 0.7 from it, while the battle runs.</summary>
    public int SpawnMeatTrolls(Vector3 at)
    {
        var run = Run.Data;
        // A shot can land after the fighting has stopped; it then raises nothing and plays no
        // effect.
        if (run == null || !run.Running || !run.CombatOn) return 0;
        // One troll is the base, so a policy bonus of 2 makes three attempts.
        int n = Policy.Buildings.ManglerAdditionalMeatTrolls + 1, raised = 0;
        for (int i = 0; i < n; i++)
        {
            var d = Run.Draws.InsideUnitCircle;
            // A vector this close to zero has no usable direction and normalizing a zero one gives
            // NaN, so a fixed direction replaces it.
            if (d.LengthSquared() < 1e-6f) d = Vector2.UnitX;
            d = Vector2.Normalize(d);
            var p = new Vector3(at.X + d.X * 0.7f, at.Y + d.Y * 0.7f, at.Z);
            var troop = Troop.SpawnInBattle(Run, MEAT_TROLL_CARD_NAME, CardLevel, Area, IsEnemy, false, false, null, p);
            // A spawn that yields no troop is skipped, so the returned number can be lower than n.
            if (troop == null) continue;
            raised++;
            TowerHits.StandAt(troop, p);
        }
        ManglerGroundImpactEffect.Create(at);
        BuildingFeedback.Sfx(EAT_ENTITY_SFX_ID, AudioPriority.TROOP_ATTACK, false);
        return raised;
    }

    public override string PreProcessDescription(CardSO card, string description) => Fill(card, description, TowerHits.Signed(GainPerTroop));
}
