/*
 * Holds producers that also matter in battle: wall layers, poison, thrown meat and grabbing roots.
 * Wave_Begin and Wave_End set up and clear what lasts for one battle, WaveBeginOnceEffect_OneShot
 * applies the yearly growth to plots, and CombatUpdate drives attacks through AttackCaller, which
 * uses the building itself as attacker. Wall makers of one side share a single Walls instance, the
 * cauldron is only read by the plots around it, and the mangler's yearly meals strengthen the
 * trolls its shots raise later. The orchard keeps its state in an array of roots that exists from
 * Wave_Begin to Wave_End.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;
using Velmora.Game.UI.Menus;

/// <summary>
/// Its health is a layer of its side's wall for every battle. The first wall maker of a side raises the side's wall
/// at the year's begin, every one adds its health as a layer, and the wall goes at the year's end. Each year its own
/// health grows by a factor.
/// </summary>
public sealed class WallMaker : YearStartBuilding
{
    public const string WALLS_CARD = "Walls";
    /// <summary>Where a side's wall stands, from its base: in front of the player's kingdom, mirrored for the opponent.</summary>
    public static readonly Vector3 WallOffset = new(3.5f, 0, 0);

    public new WallMakerSO Scriptable => _config as WallMakerSO;
    public override bool ShowHP() => true;
    public override bool ShowEffectStacks() => false;

    /// <summary>The health the side's wall has this year: every living wall maker of the side adds its own.</summary>
    public static double SideWallHealth(bool opponent)
    {
        double sum = 0;
        // Each side has its own list of plots, so an opponent's wall makers never count towards
        // the player's total.
        var areas = opponent ? KingdomAreaManager.MultiplayerEnemyAreas : KingdomAreaManager.Areas;
        foreach (var a in areas)
            if (a != null && a.IsPlacedOfType<WallMaker>(out var w)) sum = SafeMath.Add(sum, w.PlayData?.maxHP ?? w.GetMaxHP());
        return sum;
    }

    public override void Wave_Begin()
    {
        // The base call comes first because the layer below reads PlayData.
        base.Wave_Begin();
        try
        {
            // The first wall maker finds no instance and raises one; the later ones find the
            // registered wall and only add their layer.
            var walls = Walls.GetInstance(IsMultiplayerEnemy) ?? RaiseWalls();
            walls?.CreateLayer(Plot?.Placed?.TooltipLevel ?? CardLevel, PlayData?.maxHP ?? 0);
        }
        catch (Exception e) { Log.Exception(e, "[WallMaker] wall"); }
    }

    /// <summary>The side's wall, raised by its first wall maker of the year on its plot.</summary>
    private Walls RaiseWalls()
    {
        var card = Game.GetTroop(WALLS_CARD);
        // Without the card there is no wall, and the caller's null check skips the layer.
        if (card == null) return null;
        var home = BattleAreas.Home(IsMultiplayerEnemy, Position);
        // The offset is negated for the opponent: 3.5 to the right of the player's home, 3.5 to
        // the left of the opponent's.
        var at = home + (IsMultiplayerEnemy ? -WallOffset : WallOffset);
        var king = IsMultiplayerEnemy ? Run.WaveKing?.Scriptable : Run.PlayerKing?.Scriptable;
        if (TroopFactory.Create(card, at, IsEnemy, Area, 0, king) is not Walls walls) return null;
        walls.Range = EntityRange.NotPriority;
        // Registering is what lets the side's next wall maker find this wall instead of raising a
        // second one.
        walls.RegisterInstance();
        var view = KingdomWallRepresentation.Get(IsMultiplayerEnemy);
        // The kingdom's wall picture is cleared and flagged for rebuilding only if the side has
        // one.
        walls.RebuildRepresentation = view != null;
        view?.Clear(false);
        Area?.AddTemporaryEntity(walls);
        walls.Wave_Begin();
        // The scale is set to one on the transform, the entity and its data after Wave_Begin, so
        // that the three agree and no earlier scaling remains.
        walls.Transform.LocalScale = Vector3.One;
        walls.Scale = Vector3.One;
        walls.Data.localScale = Vector3.One;
        return walls;
    }

    public override void Wave_End()
    {
        base.Wave_End();
        var walls = Walls.GetInstance(IsMultiplayerEnemy);
        // Every wall maker of the side runs this, so the wall may already be gone by the time a
        // later one looks.
        if (walls != null && !walls.IsDisposed) Wave.ScheduleDespawn(walls);
    }

    public override IEnumerator WaveBeginOnceEffect()
    {
        // A factor of 1, or a missing configuration, changes nothing, so the year start is not
        // held up by a blink and a pause.
        if ((Scriptable?.healthBoostPerYear ?? 1) == 1) yield break;
        if (!WaveBeginOnceEffect_OneShot()) yield break;
        Plot?.Blink();
        if (WaveEffectProcessor.EFFECT_DURATION > 0) yield return new WaitForSeconds(WaveEffectProcessor.EFFECT_DURATION);
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        // The factor goes on the wall maker's own plot and compounds over the years: 1.1 gives
        // 1.21 times the health after two.
        plot.AddBoost(new Boost(hp: Scriptable?.healthBoostPerYear ?? 1), true, 0, false);
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, TowerHits.SignedPercent((Scriptable?.healthBoostPerYear ?? 1) * 100 - 100));
}

/// <summary>Poisons the troops of its neighbours: each neighbouring plot's entities carry its venom.</summary>
public sealed class Cauldron : YearStartBuilding
{
    public new CauldronSO Scriptable => _config as CauldronSO;

    /// <summary>
    /// Only the per-level part scales: 2 per level at level 3 plus 4 from the policy gives 10.
    /// </summary>
    public override long GetEffectStacks(int levelDelta) => (long)(Scriptable?.poisonStacksPerLevel ?? 0) * (levelDelta + CardLevel) + Policy.CAULDRON_POISON_ADDITIONAL_STACKS;
    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card) => (long)(card?.CardPower ?? 0) * (Scriptable?.poisonStacksPerLevel ?? 0);

    /// <summary>
    /// An empty unlocked plot passes, since a null card is not a BuildSO; buildings pass only if
    /// they are offensive.
    /// </summary>
    public static bool Acts(KingdomArea a) => a.Unlocked && (a.Placed is not BuildSO b || b.Offensive) && !a.Holds("Spire");

    /// <summary>The venom a plot receives: the stacks of every Cauldron next to it (diagonals too under the distillery).</summary>
    public static int CountFor(KingdomArea plot)
    {
        if (plot == null) return 0;
        long sum = 0;
        void Add(KingdomArea a)
        {
            // Each cauldron adds its own policy extra, so two neighbours with an extra of 4 bring
            // 8.
            if (a != null && a.IsPlacedOfType<Cauldron>(out var c)) sum += c.CardLevel * (long)(c.Scriptable?.poisonStacksPerLevel ?? 0) + c.Policy.CAULDRON_POISON_ADDITIONAL_STACKS;
        }
        foreach (var a in plot.Adjacents) Add(a);
        // The policy of the receiving plot's side decides whether diagonal cauldrons count.
        if (PolicyVariables.GetInstance(plot.MultiplayerEnemyArea).DISTILLERY_ENABLED)
            foreach (var a in plot.GetDiagonalAdjacentAreas()) Add(a);
        // The clamp keeps a sum beyond the int range from wrapping round in the cast.
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }


    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, TowerHits.Signed((Scriptable?.poisonStacksPerLevel ?? 0) + (Run.OnGameplay && Run.Data != null ? Policy.CAULDRON_POISON_ADDITIONAL_STACKS : 0)));
}

/// <summary>Eats a neighbour's troop per stack each year and grows by it; in battle it hurls meat that springs up as meat trolls.</summary>
public sealed class Mangler : YearStartBuilding
{
    public const string EAT_ENTITY_SFX_ID = "Mangler_EatEntity", ATTACK_SFX_ID = "Mangler_Attack", MEAT_TROLL_CARD_NAME = "MeatTroll";
    /// <summary>One more dead troop for the demons' altars (they install it).</summary>
    public static Action<int> TroopConsumed = _ => { };

    public new ManglerSO Scriptable => _config as ManglerSO;
    public override bool UsesAreaDamage => true;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowMoveSpeed() => true;

    /// <summary>
    /// A Warlord plot must hold at least two troops, so the mangler never eats the last one.
    /// </summary>
    public static bool Acts(KingdomArea a) => a.IsTroop && !(a.Holds("Warlord") && a.InPlotCount < 2);

    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(true);

    /// <summary>The strength and health one eaten troop adds to every later meat troll.</summary>
    public double GainPerTroop => Policy.MANGLER_ADDITIONAL_DAMAGE_PER_CONSUMED_TROOP + (double)(Scriptable?.strengthPerTroop ?? 0) * Math.Max(CardLevel, 1);

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        var candidates = PlotWords.Neighbours(plot, Acts);
        if (candidates.Count == 0)
        {
            // With nothing to eat, a lone Warlord next door is looked for only to show why the
            // shot failed; without one it fails silently.
            var warlord = PlotWords.Neighbours(plot, a => a.Holds("Warlord") && a.InPlotCount < 2).FirstOrDefault();
            if (warlord != null)
            {
                plot.RequestAreaPopup(BuildingFeedback.Term("Library_Fail"), FailColor, false, 1);
                DustEffect.Create(warlord.Transform.Position);
                BuildingFeedback.Sfx("Library_Effect_Fail");
            }
            return false;
        }
        var p = candidates[Random.Range(0, candidates.Count)];
        // Taken before the meal, so the gain rests on the level and policy at this moment.
        double b = GainPerTroop;
        p.RemoveTroops(1, "ConsumeTroopEffect", false, true);
        // Counts only if the meal emptied the plot and the mangler is not the opponent's.
        if (!IsMultiplayerEnemy && !p.HasPlaced) EntityServices.UnlockAchievement((int)AchievementId.Meatgrinder);
        BuildingFeedback.Sfx(EAT_ENTITY_SFX_ID);
        // The hook is foreign code; catching its exceptions makes sure the growth below still
        // happens after the troop is gone.
        try { TroopConsumed(1); } catch (Exception e) { Log.Exception(e, "[Mangler] consumed"); }
        // Read before the boost is added, because the fixed gain must be turned into a factor on
        // the present stats.
        var (hp, strength) = MeatTrollStats();
        plot.Blink();
        // With 200 health and a gain of 10 the factor is 210 / 200 = 1.05. Stats of zero, as when
        // the troll card is missing, get the neutral 1 and avoid a division by zero.
        plot.AddBoost(new Boost(hp: hp > 0 ? (hp + b) / hp : 1, damage: strength > 0 ? (strength + b) / strength : 1), true, 0, true);
        CheckAchievement_Taylorism(1);
        return true;
    }

    /// <summary>The health and strength of the meat troll it would raise now (its plot's boosts included).</summary>
    public (double hp, double strength) MeatTrollStats()
    {
        var card = Game.GetTroop(MEAT_TROLL_CARD_NAME);
        var c = card?.Configuration;
        // Zeros mark a missing troll card; the yearly shot checks for them before dividing.
        if (c == null) return (0, 0);
        var boost = Boost.CreateDefault();
        boost.AddBoost(card.GetLevelBoost(CardLevel));
        boost.AddBoost(Policy.WAR_HORNS_BOOST);
        // Including the plot's boosts brings earlier meals into the stats, so each new gain builds
        // on them.
        if (Plot != null) boost.AddBoost(Plot.TotalBoost);
        return (SafeMath.Multiply(SafeMath.Multiply(boost.HPBoost, c.MaxHP), Policy.TROOPS_MAX_HP_BOOST),
            SafeMath.Multiply(SafeMath.Multiply(boost.AttackStrengthBoost, c.AttackStrength), Policy.TROOPS_STRENGTH_BOOST));
    }

    /// <summary>
    /// The building shows the troll's health and strength as its own, so its displayed stats follow
    /// every meal.
    /// </summary>
    public override double GetMaxHP() => MeatTrollStats().hp;
    public override double GetAttackStrength() => MeatTrollStats().strength;

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => m_AttackEntity = this;

    public override void Attack(double damage, bool isCritical)
    {
        // The damage and crit passed in are not used: the throw itself only carries meat, and the
        // fighting is left to the trolls.
        LastAttackTime = Time.GameTime;
        BuildingFeedback.Sfx(ATTACK_SFX_ID, AudioPriority.TROOP_ATTACK, false);
        var home = BattleAreas.Home(IsMultiplayerEnemy, Position);
        // The player's meat lands around the backline and the opponent's around the frontline,
        // both relative to the thrower's home.
        var target = BattleAreas.RandomPoint(IsMultiplayerEnemy ? BattleAreas.Frontline : BattleAreas.Backline, home);
        var start = Transform.TransformPoint(new Vector3(Scriptable?.spawnOffset ?? default, 0));
        // Size, duration and altitude fall back to defaults without a configuration, and the
        // altitude is kept at 0.01 or more.
        BuildingShots.Create(this, null, start, target, 0, false, null, _config?.ProjectileSize ?? 0.6f, _config?.ProjDuration ?? 1f,
            Math.Max(0.01f, _config?.MaxAltitude ?? 3f), _config?.ProjSprite, Color.white);
    }

    /// <summary>
    /// Trolls appear at the shot's end point once it lands, not when it is thrown.
    /// </summary>
    public override void OnShotLanded(in BuildingShots.Shot shot) => SpawnMeatTrolls(shot.To);

    /// <summary>The meat trolls that spring up where the meat landed, 0.7 from it, while the battle runs.</summary>
    public int SpawnMeatTrolls(Vector3 at)
    {
        var run = Run.Data;
        // Meat still in the air when the battle stops raises nothing.
        if (run == null || !run.Running || !run.CombatOn) return 0;
        // One troll comes without any policy; an additional count of 2 makes three.
        int n = Policy.MANGLER_ADDITIONAL_MEAT_TROLLS + 1, raised = 0;
        for (int i = 0; i < n; i++)
        {
            var d = Random.InsideUnitCircle;
            // Normalizing a vector of almost no length would give NaN positions, so a fixed
            // direction stands in.
            if (d.LengthSquared() < 1e-6f) d = Vector2.UnitX;
            d = Vector2.Normalize(d);
            var p = new Vector3(at.X + d.X * 0.7f, at.Y + d.Y * 0.7f, at.Z);
            var troop = Troop.SpawnInBattle(MEAT_TROLL_CARD_NAME, CardLevel, Area, IsEnemy, false, false, null, p);
            // A failed spawn is passed over, so the returned number counts only trolls that really
            // appeared.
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

/// <summary>Its roots grab enemy troops, hold them for the stun duration and hurt every held troop at its attack rate.</summary>
public sealed class Orchard : Building
{
    /// <summary>One root: the troop it holds and until when; while free it looks again after a pause.</summary>
    public sealed class OrchardRoot
    {
        /// <summary>
        /// Null means the root is free; HoldUntil matters only while a troop is held, NextTry only
        /// while the root is free.
        /// </summary>
        public Troop Target;
        public float HoldUntil, NextTry;
    }

    private OrchardRoot[] m_Roots = Array.Empty<OrchardRoot>();
    public IReadOnlyList<OrchardRoot> Roots => m_Roots;
    public new OrchardSO Scriptable => _config as OrchardSO;

    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowStun() => true;
    public override bool ShowProjectiles() => true;
    public override bool ShowCardDescription() => true;
    public override bool ShowEffectStacks() => false;

    public override long GetProjectiles(int levelDelta)
        => (long)((Scriptable?.rootsPerLevel ?? 0) + Policy.ORCHARD_ADDITIONAL_ROOTS_PER_LEVEL) * (levelDelta + CardLevel) * Policy.ORCHARD_ROOTS_COUNT_MULTIPLIER;
    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => (long)(card?.CardPower ?? 0) * (Scriptable?.rootsPerLevel ?? 0);
    /// <summary>
    /// The boost is a share on top of the base: 2 seconds with a boost of 0.5 become 3.
    /// </summary>
    public override double GetStunDuration(int levelDelta) => (Scriptable?.StunDuration ?? 0) * (1 + GetWaveBoosts().StunDurationBoost);
    public override double ResolveBaseHandCardPopupStunDuration(CardSO card) => Scriptable?.StunDuration ?? 0;
    public override void RequestLevelUpPopups() => LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, GetProjectiles(1) - GetProjectiles(0));

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        // The number of roots is fixed here for the whole battle, between 0 and 1024; a level
        // gained later does not add any until the next Wave_Begin.
        m_Roots = new OrchardRoot[(int)Math.Clamp(GetProjectiles(0), 0, 1024)];
        for (int i = 0; i < m_Roots.Length; i++) m_Roots[i] = new OrchardRoot();
    }

    public override void Wave_End()
    {
        // Held troops must be let go before the array is dropped, or their immobilized flag would
        // stay set with no root left to clear it.
        foreach (var r in m_Roots) Release(r);
        m_Roots = Array.Empty<OrchardRoot>();
        base.Wave_End();
    }

    private static void Release(OrchardRoot r)
    {
        if (r.Target != null && !r.Target.IsDestroyed) r.Target.ImmobilizedByOrchard = false;
        r.Target = null;
    }

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => m_AttackEntity = this;

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        var run = Run.Data;
        float now = Time.GameTime;
        foreach (var r in m_Roots)
        {
            if (r.Target != null)
            {
                // The root lets go when the troop is destroyed or its time is up, and may grab
                // again from the next update on.
                if (r.Target.IsDestroyed || now >= r.HoldUntil) { Release(r); r.NextTry = now; }
                continue;
            }
            // Free roots search only while entities may act, and a failed search waits 0.1
            // seconds, which spares scanning the enemies on every update.
            if (run == null || !run.CombatOn || !run.EntitiesCanAct || now < r.NextTry) continue;
            var t = GetTarget();
            // GetTarget yields a boss only if none of its ten draws found a free troop that can be
            // held.
            if (t is Boss)
            {
                // Bosses are never held: they take one full hit and the root looks again.
                bool crit = IsCriticalDamage();
                double d = (PlayData?.attackStrength ?? 0) * (crit ? PlayData?.critMultiplier ?? 1 : 1);
                Damage(t, d, crit, null);
                r.NextTry = now + 0.1f;
                continue;
            }
            if (t == null) { r.NextTry = now + 0.1f; continue; }
            r.Target = t;
            // The end of the hold is set at the grab, so later changes to the stun duration affect
            // only new grabs.
            r.HoldUntil = now + (float)GetStunDuration(0);
            t.ImmobilizedByOrchard = true;
            (Plot?.Board ?? KingdomBoard.Of(Run)).Events.RaiseAfflicted(t, IsMultiplayerEnemy);
            LastAttackTime = now;
        }
    }

    /// <summary>A random enemy melee troop (ranged when no melee is left) not held yet; the tenth draw is taken as it is.</summary>
    public Troop GetTarget()
    {
        var list = new List<Troop>();
        foreach (var e in Enemies ?? new List<Troop>())
            if (e != null && e.Range == EntityRange.Melee) list.Add(e);
        // Ranged troops are considered only if the melee list is empty; melee troops that are
        // already held still fill it. Entities with any other range are never listed.
        if (list.Count == 0)
            foreach (var e in Enemies ?? new List<Troop>())
                if (e != null && e.Range == EntityRange.Range) list.Add(e);
        if (list.Count == 0) return null;
        Troop pick = null;
        for (int i = 0; i < 10; i++)
        {
            pick = list[Random.Range(0, list.Count)];
            // Rejects destroyed, dead, boss and already held troops, then draws again from the
            // same list, so a troop can be drawn twice.
            if (pick != null && !pick.IsDestroyed && pick is not Boss && pick.Data.Has(TroopJobFlags.IsAlive) && !pick.ImmobilizedByOrchard) return pick;
        }
        return pick;
    }

    public override void Attack(double damage, bool isCritical)
    {
        // One attack hits every held troop with the full damage; it is not divided among the
        // roots.
        foreach (var r in m_Roots)
            if (r.Target != null) Damage(r.Target, damage, isCritical, CurrentAttackHitEffectColor);
    }

    private void Damage(Troop t, double damage, bool isCritical, HitEffectColor? color)
    {
        if (t == null || t.IsDestroyed || t.IsDisposed) return;
        TowerHits.Powers(this, t);
        // Powers can already kill the target, so its state is checked again before the hit.
        if (t.IsDestroyed || t.IsDisposed) return;
        TowerHits.Hit(this, t, damage, isCritical, color, null);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description),
            TowerHits.Signed((Scriptable?.rootsPerLevel ?? 0) + (Run.OnGameplay && Run.Data != null ? Policy.ORCHARD_ADDITIONAL_ROOTS_PER_LEVEL : 0)));
}
