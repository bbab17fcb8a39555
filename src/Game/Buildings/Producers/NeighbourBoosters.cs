/*
 * Spreads boosts and level-ups from a building to the plots around it. PlotWords supplies the
 * neighbour filters, the effect spawning and FireAll, which makes the player's buildings of one
 * kind apply their stacks immediately. Forest and MasonsGuild leave their timing to
 * StandardYearStart, while Camp and Recycler have static triggers built on FireAll. Amplifier
 * works differently: its static chains start from a plot that received something and recurse
 * through neighbouring amplifiers, sharing one list of reached plots so that a chain can't circle
 * back.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;

/// <summary>The words of the boosters for which neighbouring plots they act on.</summary>
public static class PlotWords
{
    /// <summary>Not a building card, or one whose flag says it takes boosts.</summary>
    public static bool ReceivesBoosts(KingdomArea a) => a.Placed is not BuildSO b || b.recieveBoosts;
    public static bool Offensive(KingdomArea a) => a.Placed is BuildSO { Offensive: true };
    public static bool IsA<T>(KingdomArea a) where T : class => a.IsPlacedOfType<T>();

    /// <summary>The neighbours of a plot a kind acts on, in their order.</summary>
    public static List<KingdomArea> Neighbours(KingdomArea plot, Func<KingdomArea, bool> acts)
    {
        var list = new List<KingdomArea>();
        if (plot == null) return list;
        // Empty plots are dropped before the filter runs, so an acts function may read the placed
        // card without checking for one.
        foreach (var a in plot.Adjacents)
            if (a != null && a.HasPlaced && acts(a)) list.Add(a);
        return list;
    }

    /// <summary>Effect object of the given name at the plot.</summary>
    public static void EffectAt(KingdomArea plot, string effect)
    {
        if (plot != null && !string.IsNullOrEmpty(effect)) CardTemplates.SpawnEffect(effect, plot);
    }

    /// <summary>Every building of the kind in the player's kingdom applies its stacks at once, whatever the shots answer.</summary>
    public static void FireAll<T>(Func<T, bool> skip = null) where T : Building
    {
        // The buildings are collected before the first shot, so what the shots do to the kingdom
        // doesn't change who fires.
        foreach (var (_, b) in PlayerPlotsOf<T>())
        {
            if (skip != null && skip(b)) continue;
            // Shots run back to back in this call, with no routine or delay between them. Their
            // results are ignored, and 10000 caps the loop for huge stack counts.
            long n = b.GetEffectStacks(0);
            for (long i = 0; i < n && i < 10000; i++) b.WaveBeginOnceEffect_OneShot();
        }
    }

    /// <summary>Every plot of the player's kingdom whose first living entity is of the kind, in plot order.</summary>
    public static List<(KingdomArea plot, T unit)> PlayerPlotsOf<T>() where T : class
    {
        var list = new List<(KingdomArea, T)>();
        // Iterates over a copy of the areas, and leaves out those of a multiplayer enemy.
        foreach (var a in KingdomAreaManager.Areas.ToArray())
            if (a != null && !a.MultiplayerEnemyArea && a.IsPlacedOfType<T>(out var u)) list.Add((a, u));
        return list;
    }
}

/// <summary>Raises every stat of its neighbours by one factor each time a card is newly put onto a plot of the kingdom.</summary>
public sealed class Camp : YearStartBuilding
{
    public const string EFFECT_PREFAB_RESOURCE_ID = "Camp Effect";
    /// <summary>
    /// True until Awake or Start has run. The kingdom-wide trigger skips a camp in that state, so a
    /// camp still being created doesn't fire.
    /// </summary>
    private bool _waitCreationFlag = true;

    public new CampSO Scriptable => _config as CampSO;
    public bool WaitingCreation => _waitCreationFlag;

    protected override void Awake()
    {
        base.Awake();
        _waitCreationFlag = false;
    }

    protected override void Start()
    {
        base.Start();
        _waitCreationFlag = false;
    }

    /// <summary>
    /// Buildings are accepted only if offensive, a WallMaker or an Amplifier; the flag behind
    /// ReceivesBoosts isn't consulted. Cards that aren't buildings all pass.
    /// </summary>
    public static bool Acts(KingdomArea a) => a.Placed is not BuildSO || PlotWords.Offensive(a) || a.Holds("WallMaker") || PlotWords.IsA<Amplifier>(a);

    /// <summary>Fires every Camp of the player's kingdom: each applies its stacks at once, whatever the shots answer.</summary>
    public static void TriggerEffectInAllExistingCamps() => PlotWords.FireAll<Camp>(c => c._waitCreationFlag);

    /// <summary>A card put on an empty plot of the player's kingdom fires the camps.</summary>
    public static void OnPostPlace(KingdomArea plot, CardSO card, bool placedOnEmpty)
    {
        // Placing onto an occupied plot or a multiplayer enemy's plot fires nothing.
        if (placedOnEmpty && plot != null && !plot.MultiplayerEnemyArea) TriggerEffectInAllExistingCamps();
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        float s = Scriptable?.statBoost ?? 1;
        bool applied = false;
        var targets = PlotWords.Neighbours(plot, Acts);
        foreach (var a in targets)
        {
            bool alive = a.TryGetFirstAlive(out _);
            // The boost below needs a critical chance. A plot with nobody alive takes it from its
            // snapshot, and without one it is skipped and doesn't count as boosted.
            if (!alive && a.WaveBeginStatsSnapshot == null) continue;
            double c = alive ? a.Placed.GetCriticalChance() : a.WaveBeginStatsSnapshot.CritChance;
            // The critical chance is passed as 1 plus the extra share of the current chance: with
            // c = 0.2 and s = 1.1 that is 0.2 * 0.1 + 1 = 1.02. The other stats take s directly.
            a.AddBoost(new Boost(hp: s, damage: s, atkSpeed: s, walkSpeed: s, critMultiplier: s, critChance: c * (s - 1) + 1), true, 0, false);
            PlotWords.EffectAt(a, EFFECT_PREFAB_RESOURCE_ID);
            applied = true;
        }
        if (applied) CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(Scriptable?.EffectSFX);
        plot.Blink();
        return applied;
    }

    /// <summary>
    /// A factor of 1.05 reads as 5 percent; a missing asset reads as 0.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, TowerHits.SignedPercent((Scriptable?.statBoost ?? 1) * 100 - 100));
}

/// <summary>Raises the health of its neighbours at the start of every year.</summary>
public sealed class Forest : YearStartBuilding
{
    public const string EFFECT_TRANSLATION_TERM = "BoostEffect_Forest", EFFECT_SFX_ID = "Forest_Effect", EFFECT_PREFAB_RESOURCE_ID = "GiveHPBoostToRandomAdjacentEffect";
    public const string HORTICULTURE_DECREE = "Decree_Horticulture";
    public static readonly Color HealthColor = new(0.4f, 1f, 0.45f, 1f);

    public new ForestSO Scriptable => _config as ForestSO;

    /// <summary>
    /// The two named plots qualify regardless of their card's boost flag; everything else depends
    /// on it.
    /// </summary>
    public static bool Acts(KingdomArea a) => PlotWords.ReceivesBoosts(a) || a.Holds("Cemetery") || a.Holds("DemonsAltar");

    /// <summary>The health added per shot: the asset's plus the horticulture decree's, in single precision.</summary>
    public float Gain => (Scriptable?.hpBoost ?? 0) + Policy.FOREST_ADDITIONAL_BOOST;

    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(true);

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        float h = Gain;
        // The decree blinks once per shot, before the neighbours are looked up, and only if it
        // contributes something.
        if (!IsMultiplayerEnemy && Policy.FOREST_ADDITIONAL_BOOST > 0) BuildingFeedback.BlinkDecree(Run, HORTICULTURE_DECREE);
        bool any = false;
        foreach (var a in PlotWords.Neighbours(plot, Acts))
        {
            // Gain is a share, so 1 is added to make a factor: 0.05 becomes 1.05. Plots with
            // nobody alive are boosted as well, but get no popup.
            a.AddBoost(new Boost(hp: 1 + h), false, 0, false);
            a.CheckAchievement_FullService(FullServiceBuff.Forest);
            if (a.TryGetFirstAlive(out var first) && first.Stats is Entity e && e.ShowHP())
            {
                // Halves round to the even number, so a gain of 0.125 is 12.5 and displays as 12.
                var text = BuildingFeedback.Term(EFFECT_TRANSLATION_TERM).Replace("{VAR1}", Math.Round(h * 100, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture));
                a.RequestAreaPopup(text, HealthColor, false, 1);
                PlotWords.EffectAt(a, EFFECT_PREFAB_RESOURCE_ID);
            }
            any = true;
        }
        if (any) CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(EFFECT_SFX_ID);
        plot.Blink();
        return any;
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        // Policy is read only during gameplay with run data, so a card viewed elsewhere shows its
        // plain asset value.
        float h = (Scriptable?.hpBoost ?? 0) + (Run.Data != null && Run.OnGameplay ? Policy.FOREST_ADDITIONAL_BOOST : 0);
        return Fill(card, description, TowerHits.SignedPercent(h * 100));
    }
}

/// <summary>Raises the attack speed (and walking speed of those that walk) of its neighbours at the start of every year.</summary>
public sealed class MasonsGuild : YearStartBuilding
{
    public const string EFFECT_PREFAB_RESOURCE_ID = "GiveSpeedBoostToRandomAdjacentEffect", EFFECT_SFX_ID = "Beacon_Effect";

    public new BeaconSO Scriptable => _config as BeaconSO;
    private float Speed => Scriptable?.speedBoost ?? 1;
    /// <summary>
    /// A factor of 1 would change nothing, so the stacks are hidden then, matching the null routine
    /// below.
    /// </summary>
    public override bool ShowEffectStacks() => Speed != 1;

    /// <summary>
    /// The boost flag comes first; a WallMaker is then excluded even if its flag allows boosts.
    /// </summary>
    public static bool Acts(KingdomArea a)
        => PlotWords.ReceivesBoosts(a) && (a.IsTroop || (a.IsBuilding && !a.Holds("WallMaker")) || a.IsCastle);

    public override IEnumerator WaveBeginOnceEffect() => Speed == 1 ? null : StandardYearStart(true);

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        float s = Speed;
        bool applied = false;
        foreach (var a in PlotWords.Neighbours(plot, Acts))
        {
            // Judged by the first living entity, so a plot with nobody alive gets attack speed but
            // a neutral walking factor.
            bool walks = a.TryGetFirstAlive(out var first) && first.Stats is Entity e && e.ShowMoveSpeed();
            a.AddBoost(new Boost(atkSpeed: s, walkSpeed: walks ? s : 1), true, 0, false);
            a.CheckAchievement_FullService(FullServiceBuff.Beacon);
            PlotWords.EffectAt(a, EFFECT_PREFAB_RESOURCE_ID);
            applied = true;
        }
        if (applied) CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(EFFECT_SFX_ID);
        plot.Blink();
        return applied;
    }

    public override string PreProcessDescription(CardSO card, string description) => Fill(card, description, TowerHits.SignedPercent((Speed - 1) * 100));
}

/// <summary>Raises the health and damage of its neighbours each time a card is thrown into the pit.</summary>
public sealed class Recycler : YearStartBuilding
{
    public new RecyclerSO Scriptable => _config as RecyclerSO;

    /// <summary>
    /// No skip test is passed, so the player's recyclers all fire, including recently placed ones.
    /// </summary>
    public static void TriggerEffectInAllExistingRecyclers() => PlotWords.FireAll<Recycler>();

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        // A share per shot with 0 as fallback: 0.04 gives health and damage factors of 1.04, and
        // repeated shots add a boost each time.
        float x = Scriptable?.damageBoostPerLevel ?? 0;
        bool applied = false;
        foreach (var a in PlotWords.Neighbours(plot, PlotWords.ReceivesBoosts))
        {
            a.AddBoost(new Boost(hp: 1 + x, damage: 1 + x), true, 0, false);
            RecyclerGroundImpactEffect.Create(a.Transform.Position + (Scriptable?.effectOffset ?? default));
            applied = true;
        }
        if (applied) CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(Scriptable?.EffectSFX);
        plot.Blink();
        return applied;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, TowerHits.SignedPercent((Scriptable?.damageBoostPerLevel ?? 0) * 100));
}

/// <summary>Does nothing by itself: boosts and level-ups that reach its plot travel on to some of its neighbours.</summary>
public sealed class Amplifier : YearStartBuilding
{
    public const string EFFECT_PREFAB_RESOURCE_ID = "Amplifier Effect";
    public const string EFFECT_FAIL_TRANSLATION_TERM = "Library_Fail";

    /// <summary>
    /// Stacks limit how many neighbours one relay may reach: card level 2 with a warehouse
    /// increment of 1 gives 3.
    /// </summary>
    public override long GetEffectStacks(int levelDelta) => levelDelta + CardLevel + Warehouse.GetEffectCountIncrement(Plot);
    public override bool ShowHP() => false;
    public override bool ShowAttack() => false;
    public override bool ShowAttackSpeed() => false;
    public override bool ShowCritChance() => false;
    public override bool ShowMoveSpeed() => false;
    public override bool ShowCardDescription() => true;

    /// <summary>
    /// The first living entity must be an amplifier. One that has died yields null, which stops a
    /// chain at that plot.
    /// </summary>
    private static Amplifier On(KingdomArea plot) => plot != null && plot.TryGetFirstAlive(out var f) && f is Amplifier a ? a : null;

    /// <summary>Relays a boost that reached an amplifier's plot to as many random neighbours as the amplifier has stacks.</summary>
    public static void AmplifierBoostChain(KingdomArea start, Boost boost, bool isFlat)
    {
        if (On(start) == null) return;
        // The starting plot counts as reached from the outset, so the boost can't return to it.
        var reached = new List<KingdomArea> { start };
        BoostStep(start, start, boost, isFlat, reached);
    }

    /// <summary>
    /// Relays depth first: a neighbouring amplifier finishes its own relays before this one draws
    /// again. The reached list is shared by the branches, so a plot is boosted at most once per
    /// chain and the recursion ends. The original boost and start plot are passed down unchanged,
    /// so flat amounts don't drift from hop to hop.
    /// </summary>
    private static void BoostStep(KingdomArea at, KingdomArea start, Boost boost, bool isFlat, List<KingdomArea> reached)
    {
        var amp = On(at);
        if (amp == null) return;
        long a = amp.GetEffectStacks(0);
        // The limit below is tested after a relay has happened, so without this exit an amplifier
        // with 0 stacks would still boost one neighbour.
        if (a < 1) return;
        var candidates = new List<KingdomArea>(at.Adjacents.Where(p => p != null));
        long done = 0;
        while (candidates.Count > 0)
        {
            var p = candidates[Random.Range(0, candidates.Count)];
            candidates.Remove(p);
            // A skipped plot costs no stack. A plot reached by a deeper amplifier in the meantime
            // is also passed over here.
            if (!p.HasPlaced || reached.Contains(p) || (p.Placed is BuildSO b && !b.recieveBoosts)) continue;
            amp.Relay(p, start, boost, isFlat);
            reached.Add(p);
            BoostStep(p, start, boost, isFlat, reached);
            if (++done >= a) break;
        }
    }

    /// <summary>The factor that gives a stat of q the same amount: 1 for no amount or no stat.</summary>
    public static double FlatFactorOf(double amount, double q) => amount == 0 || q <= 0 ? 1 : amount / q + 1;

    /// <summary>The boost as the neighbour takes it: the same factors, or for a flat boost the same amounts.</summary>
    public static Boost Relayed(KingdomArea start, KingdomArea to, Boost b, bool isFlat)
    {
        // Starts from the default boost, so whatever isn't assigned below stays at its default.
        var r = Boost.CreateDefault();
        if (!isFlat)
        {
            r.HPBoost = b.HPBoost; r.AttackStrengthBoost = b.AttackStrengthBoost; r.AttackDelayBoost = b.AttackDelayBoost; r.WalkSpeedBoost = b.WalkSpeedBoost;
            r.SecondaryAttackSpeedBoost = b.SecondaryAttackSpeedBoost; r.StunDurationBoost = b.StunDurationBoost; r.CritChanceBoost = b.CritChanceBoost;
            return r;
        }
        start.TryGetPlotStats(out var s);
        to.TryGetPlotStats(out var q);
        // The amount comes from the start plot and is re-expressed for the receiver: 200 health
        // with a factor of 1.1 is 20, which for a neighbour with 50 health means 20 / 50 + 1 =
        // 1.4. A receiver without the stat gets 1.
        r.HPBoost = FlatFactorOf(s.MaxHP * (b.HPBoost - 1), q.MaxHP);
        r.AttackStrengthBoost = FlatFactorOf(s.Attack * (b.AttackStrengthBoost - 1), q.Attack);
        // Delay is the inverse of speed, so it is inverted on the way in and out: a delay factor
        // of 0.5 on speed 1 adds 1, and for a neighbour of speed 2 that is a speed factor of 1.5,
        // or a delay factor of about 0.67.
        r.AttackDelayBoost = 1 / FlatFactorOf(s.AttackSpeed * (1 / b.AttackDelayBoost - 1), q.AttackSpeed);
        r.WalkSpeedBoost = FlatFactorOf(s.MoveSpeed * (b.WalkSpeedBoost - 1), q.MoveSpeed);
        // Critical chance is carried over unscaled. Secondary attack speed and stun duration
        // aren't carried by a flat boost.
        r.CritChanceBoost = b.CritChanceBoost;
        return r;
    }

    private void Relay(KingdomArea p, KingdomArea start, Boost boost, bool isFlat)
    {
        var r = Relayed(start, p, boost, isFlat);
        // Castles refuse part of a boost: the walking factor unless the plot holds Mothership, and
        // the health factor outside multiplayer. In multiplayer a health factor passes when it
        // comes without a walking factor. Attack and critical values go through in either case.
        if (p.Placed is CastleCardSO && ((r.HPBoost != 1 && !(Run.Data?.IsMultiplayer ?? false)) || r.WalkSpeedBoost != 1))
        {
            r.HPBoost = 1;
            if (!p.Holds("Mothership")) r.WalkSpeedBoost = 1;
            p.RequestAreaPopup(BuildingFeedback.Term(EFFECT_FAIL_TRANSLATION_TERM), FailColor, false, 1);
        }
        // The receiving plot may alter the boost through the reference, so whether anything
        // changed has to be judged after this call.
        p.PreProcessBoost(ref r, isFlat, false);
        // Factors are neutral at 1, but secondary attack speed, stun duration and critical chance
        // are neutral at 0.
        bool changed = r.HPBoost != 1 || r.AttackStrengthBoost != 1 || r.AttackDelayBoost != 1 || r.WalkSpeedBoost != 1
            || r.SecondaryAttackSpeedBoost != 0 || r.StunDurationBoost != 0 || r.CritChanceBoost != 0;
        p.ApplyProcessedBoost(r);
        p.ShowBoostPopups(r, 1, isFlat);
        // A boost that came out neutral earns no achievement progress and no effect object.
        if (!changed) return;
        CheckAchievement_Taylorism(1);
        PlotWords.EffectAt(p, EFFECT_PREFAB_RESOURCE_ID);
    }

    /// <summary>A level gained by an amplifier's card levels up as many random neighbours as it has stacks.</summary>
    public static void AmplifierLevelUpChain(KingdomArea start, bool force)
    {
        var reached = new List<KingdomArea> { start };
        LevelStep(start, force, reached);
    }

    /// <summary>
    /// Mirrors BoostStep for levels: the shared reached list keeps a plot from being levelled twice
    /// in one chain, and a neighbouring amplifier passes the level on before the next draw.
    /// </summary>
    private static void LevelStep(KingdomArea at, bool force, List<KingdomArea> reached)
    {
        var amp = On(at);
        if (amp == null) return;
        long a = amp.GetEffectStacks(0);
        var candidates = new List<KingdomArea>(at.Adjacents.Where(p => p != null));
        long i = 0;
        // The limit is tested first here, so 0 stacks level nothing without a separate exit.
        while (i < a && candidates.Count > 0)
        {
            var p = candidates[Random.Range(0, candidates.Count)];
            candidates.Remove(p);
            // Without force, cards that can't evolve are passed over and cost no stack; with force
            // that test is dropped.
            if (!p.HasPlaced || reached.Contains(p) || (!force && !p.Placed.CanEvolve)) continue;
            int level = p.Placed.TooltipLevel;
            if (force) p.ForceLevelUp(true, true);
            else p.LevelUpInternal(true, true);
            // The level is compared with the one read before the call, because a level-up may have
            // no effect. The plot is marked as reached and uses up a stack either way; just the
            // achievement depends on a real change.
            if (p.Placed != null && p.Placed.TooltipLevel != level) amp.CheckAchievement_Taylorism(1);
            reached.Add(p);
            LevelStep(p, force, reached);
            i++;
        }
    }
}
