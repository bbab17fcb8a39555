/*
 * Changes the player's plots when a decree is picked. Each Policy overrides Apply, which sets or
 * scales a value on Registry.Player, walks a filtered set of plots, or does both. PlotActs holds
 * the shared operations: boosting, converting a plot to another card, and swapping two plots
 * through snapshots. Loops that add, clear or replace plot contents mostly copy the plot list
 * first, so the filter is not evaluated while the plots change. Where an effect lives in a
 * registry value, the plot loop may do no more than show a popup.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Engine.Rendering;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Run;
using Velmora.Game.Run.Entities;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using System.Numerics;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;

// The decrees that act on the player's plots at the moment they are picked.

/// <summary>What the plot-acting decrees do to plots.</summary>
internal static class PlotActs
{
    /// <summary>A boost with the factors given, every other one neutral; shown with popups, no decimals, not flat.</summary>
    public static void Boost(KingdomArea plot, double hp = 1, double damage = 1, double atkSpeed = 1, double walkSpeed = 1, double critMultiplier = 1, double critChance = 1)
        => plot.AddBoost(new Boost(hp: hp, damage: damage, atkSpeed: atkSpeed, walkSpeed: walkSpeed, critMultiplier: critMultiplier, critChance: critChance), true, 0, false);

    public static IEnumerable<KingdomArea> TroopPlots => KingdomAreaManager.GetAreasWithTroops(false);

    /// <summary>The plot's card becomes another one, the plot rebuilt from its snapshot (troops, spells and stats).</summary>
    public static void Convert(KingdomArea plot, CardSO card, Action<PlotSnapshot> change = null)
    {
        // The capture has to come before ClearForPlotSwitch, while the troops, spells and stats
        // are still there. The optional change edits the snapshot before it is applied, so the
        // rebuilt plot starts with the edited values.
        var snapshot = PlotSnapshot.Capture(plot);
        change?.Invoke(snapshot);
        plot.ClearForPlotSwitch();
        Command_CloneArea.ApplyAreaSnapshot(plot, card, snapshot, true, false, false);
    }

    /// <summary>Two plots trade what they hold.</summary>
    public static void Switch(KingdomArea a, KingdomArea b)
    {
        if (a == null || b == null || ReferenceEquals(a, b)) return;
        var cardA = a.Placed;
        var cardB = b.Placed;
        // Both sides are captured before either is cleared or rebuilt, so neither snapshot sees
        // the other's contents. An empty side has a null card and snapshot, which makes the trade
        // one-way: if only a holds a card, a is cleared, b receives the card and a stays empty.
        var snapA = cardA != null ? PlotSnapshot.Capture(a) : null;
        var snapB = cardB != null ? PlotSnapshot.Capture(b) : null;
        if (cardA != null) a.ClearForPlotSwitch();
        if (cardB != null) b.ClearForPlotSwitch();
        if (cardB != null) Command_CloneArea.ApplyAreaSnapshot(a, cardB, snapB, true, true, false);
        if (cardA != null) Command_CloneArea.ApplyAreaSnapshot(b, cardA, snapA, true, true, false);
    }

    /// <summary>A translated popup text with "{VAR1}" filled.</summary>
    public static string Text(string term, string value)
        => (LocalizationManager.GetTranslation(term) ?? term).Replace("{VAR1}", value, StringComparison.Ordinal);
}

public sealed class Homeschooling : Policy
{
    /// <summary>
    /// Feeds the description; Apply makes one LevelUp call per plot without reading it, so text and
    /// effect have to be changed together.
    /// </summary>
    public const int LEVEL_GAIN = 1;

    public override void Apply()
    {
        foreach (var plot in PlayerPlots.All)
            if (plot.Placed != null && plot.Placed.CanEvolve) plot.LevelUp(true);
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(LEVEL_GAIN, Global.FORMAT_SIGNED));
}

public sealed class Splicing : Policy
{
    /// <summary>
    /// The levelling is spread over frames by the routine's yield, so later plots can still be
    /// waiting after Apply has returned.
    /// </summary>
    public override void Apply() => Routine.Play("LvUpRoutine", LevelUpRoutine(), this);

    // One lab rat plot a frame, each judged as it stands when its turn comes.
    private static IEnumerator LevelUpRoutine()
    {
        // The copy keeps the enumeration valid across frames, and the checks below are repeated
        // per turn because a plot may have died or been emptied meanwhile. Skipped plots reach no
        // yield and so use up no frame.
        foreach (var plot in PlayerPlots.All.ToList())
        {
            if (!EngineObject.IsAlive(plot) || plot.Placed == null || plot.InPlot.Count == 0) continue;
            var first = plot.InPlot[0];
            if (first == null || !KingdomArea.IsOfKind(first.GetType(), "LabRat")) continue;
            // Read once before the loop, so level-ups cannot move the limit: a card at level 3
            // gets exactly 3 calls.
            int levels = plot.Placed.CardLevel;
            for (int i = 0; i < levels; i++) plot.LevelUp(true);
            yield return null;
        }
    }
}

public sealed class Spiremania : Policy
{
    public override void Apply()
    {
        var p = Registry.Player;
        // Taken before the doubling because the gain equals the old multiplier. With an old value
        // of 2 and a card at level 5, the popup is asked for 2 * 3 * 5 = 30 new projectiles.
        double before = p.SPIRE_RAY_COUNT_MULTIPLIER;
        p.SPIRE_RAY_COUNT_MULTIPLIER *= 2;
        foreach (var plot in PlayerPlots.All.Where(a => a.IsBuilding && a.FirstEntityIs("Spire")))
            LevelUpPopupProvider.RequestNewProjectilesPopup(plot, SafeMath.ToNonNegativeLong(before * 3 * plot.Placed.CardLevel));
    }
}

public sealed class Overgrowth : Policy
{
    [Range(1, 99)] [StoredName("m_RootsMultiplier")] public int RootsMultiplier = 2;

    // The orchards' roots grow through the registry's readers; their popups come with the orchards.
    public override void Apply() => Registry.Player.ORCHARD_ROOTS_COUNT_MULTIPLIER *= RootsMultiplier;
}

public sealed class Khanate : Policy
{
    public override void Apply()
    {
        foreach (var plot in PlayerPlots.WithEntity("Warlord").ToList())
        {
            // The count is read before adding, so the plot is asked for as many troops again: 4
            // Warlords request 4 more. Plots without troops are skipped.
            int n = plot.GetTroopCount();
            if (n < 1) continue;
            plot.AddTroops(new AddTroopsArgs { troopCount = n, effectID = "SpawnRandomAdjacentTroopEffect", disableAdditionalTroops = true });
        }
    }

    /// <summary>
    /// Without a Warlord plot Apply would do nothing, so the decree is not offered then.
    /// </summary>
    public override bool CanBeChosen() => PlayerPlots.Any("Warlord");
}

public sealed class MenAtArms : Policy
{
    public override void Apply()
    {
        foreach (var plot in PlayerPlots.WithEntity("Soldier").ToList())
        {
            // Requests as many Soldiers as already stand there, as Khanate does for Warlords, but
            // this decree has no CanBeChosen check of its own and simply does nothing without
            // Soldier plots.
            int n = plot.GetTroopCount();
            if (n > 0) plot.AddTroops(n, "SpawnRandomAdjacentTroopEffect", false);
        }
    }
}

public sealed class Implication : Policy
{
    // The pagodas' permanent troop losses come with the pagodas; until one stands the decree is not offered.
    public override void Apply() { }

    public override bool CanBeChosen() => PlayerPlots.Any("Pagoda");
}

public sealed class Invisibility : Policy
{
    public override void Apply()
    {
        // Switched on before the loop, so the units refresh their status and colour with the flag
        // already set.
        Registry.Player.INVISIBILITY_ENABLED = true;
        foreach (var plot in PlotActs.TroopPlots)
            foreach (var unit in plot.InPlot.ToArray())
            {
                if (unit is not Entity e || e.IsDisposed) continue;
                e.RefreshInvisibilityStatus();
                e.SetColor(e.EntityColor);
            }
    }

    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.AnyRanged;
}

public sealed class Plunder : Policy
{
    [Range(0, 100)] [StoredName("_boostPerBuilding")] public float BoostPerBuilding = 0.1f;

    public override void Apply()
    {
        int n = 0;
        // The buildings are listed before the first Clear and counted as they go, since the boost
        // below depends on how many were given up.
        foreach (var plot in PlayerPlots.All.Where(a => a.IsBuilding).ToList())
        {
            plot.Clear();
            n++;
        }
        if (n == 0) return;
        // The bonus grows linearly with the buildings cleared: 5 at the default 0.1 give a factor
        // of 1.5 on all six stats. With none cleared the method has already returned.
        float f = 1f + BoostPerBuilding * n;
        foreach (var plot in PlotActs.TroopPlots)
            PlotActs.Boost(plot, hp: f, damage: f, atkSpeed: f, walkSpeed: f, critMultiplier: f, critChance: f);
    }
}

public sealed class Resilience : Policy
{
    [Range(0, 1000)] [StoredName("m_MaxHPBoost")] public float MaxHPBoost = 2f;

    public override void Apply()
    {
        Registry.Player.TROOPS_MAX_HP_BOOST *= MaxHPBoost;
        // Turns the factor into the gain shown to the player: 2 becomes 100. The plots receive a
        // popup and no Boost, because the health factor itself is kept in TROOPS_MAX_HP_BOOST.
        float percent = MaxHPBoost * 100f - 100f;
        string value = Math.Round(percent, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture);
        foreach (var plot in PlotActs.TroopPlots)
            plot.RequestAreaPopup(PlotActs.Text("BoostEffect_HPPercent", value), BoostPopupColors.Health, false, 1);
    }
}

public sealed class Scimitar : Policy
{
    public override void Apply()
    {
        // The effect is carried by this flag; the loop below announces 100 over the Thief plots
        // and adds no boost to them.
        Registry.Player.SCIMITAR_ENABLED = true;
        foreach (var plot in PlayerPlots.WithEntity("Thief"))
            plot.RequestAreaPopup(PlotActs.Text("BoostEffect_CriticalChance", "100"), BoostPopupColors.CriticalChance, false, 1);
    }
}

public sealed class SmithTower : Policy
{
    public override void Apply()
    {
        Registry.Player.SMITH_TOWER_ENABLED = true;
        // Marking the placed card as offensive also lets it pass the Offensive test in Swiftfire,
        // so a Swiftfire picked later will boost these plots.
        foreach (var plot in PlayerPlots.WithEntity("Blacksmith"))
            if (plot.Placed is BuildSO build) build.Offensive = true;
    }

    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Blacksmith");
}

public sealed class Swiftfire : Policy
{
    [Range(0, 100)] [StoredName("_attackSpeedBoost")] public float AttackSpeedBoost = 0.5f;

    public override void Apply()
    {
        // The field is the gain, not the factor: 0.5 gives 1.5 here and +50% in the description.
        double s = 1 + AttackSpeedBoost;
        foreach (var plot in KingdomAreaManager.GetAreasWithBuildings(false, false)) AddBoost(plot, s);
        foreach (var plot in PlayerPlots.WithEntity("Stronghold").ToList()) AddBoost(plot, s);
    }

    // Buildings that do not attack gain nothing, amplifiers excepted.
    private static void AddBoost(KingdomArea plot, double s)
    {
        // The pattern matches only BuildSO cards, so a plot holding another kind of card passes
        // and is boosted.
        if (plot.Placed is BuildSO { Offensive: false } && !plot.FirstEntityIs("Amplifier")) return;
        PlotActs.Boost(plot, atkSpeed: s);
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(AttackSpeedBoost * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Tempest : Policy
{
    public override void Apply()
    {
        foreach (var plot in KingdomAreaManager.GetCastleAreas(false)) PlotActs.Boost(plot, atkSpeed: 2);
    }

    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.AnyCastlePlot;
}

public sealed class Towerdome : Policy
{
    [Range(0, 1000)] [StoredName("_multiplier")] public float Multiplier = 2f;

    public override void Apply()
    {
        foreach (var plot in KingdomAreaManager.GetCastleAreas(false)) PlotActs.Boost(plot, atkSpeed: Multiplier, walkSpeed: Multiplier);
    }
}

public sealed class Shuffle : Policy
{
    /// <summary>
    /// A factor, not a gain: the description subtracts 1 and shows +99%. Apply leaves the critical
    /// multiplier neutral.
    /// </summary>
    public const double STAT_BOOST = 1.99;

    public override void Apply()
    {
        // Empty plots are eligible too, so a card can move to a plot that held nothing; locked and
        // force-locked plots stay out.
        bool Eligible(KingdomArea a) => a.Unlocked && !a.ForceLocked;
        var pool = PlayerPlots.All.Where(Eligible).ToList();
        // The pool holds plots not yet paired, and handled stops a plot already drawn as a partner
        // from being switched again. With A, B and C, if A draws C, then B removes itself, finds
        // the pool empty and stays where it is.
        var handled = new HashSet<KingdomArea>();
        foreach (var plot in PlayerPlots.All.Where(Eligible).ToList())
        {
            if (!handled.Add(plot)) continue;
            pool.Remove(plot);
            if (pool.Count == 0) break;
            var partner = pool.GetRandom();
            handled.Add(partner);
            pool.Remove(partner);
            PlotActs.Switch(plot, partner);
        }
        // Runs after the switching, so the boost lands on the plots where the cards now stand,
        // including one left without a partner.
        foreach (var plot in KingdomAreaManager.GetAreasWithAnythingPlaced(false))
            PlotActs.Boost(plot, hp: STAT_BOOST, damage: STAT_BOOST, atkSpeed: STAT_BOOST, walkSpeed: STAT_BOOST, critChance: STAT_BOOST);
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format((STAT_BOOST - 1) * 100, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Reinforce : Policy
{
    /// <summary>
    /// Static, so it outlasts a single decree and needs ResetStaticState to drop it. A failed
    /// lookup is not kept: while the field is null, the next call searches again.
    /// </summary>
    private static CardSO m_Soldier;

    /// <summary>The catalogue's soldier card, looked up once.</summary>
    public static CardSO GetSoldier() => m_Soldier ??= GameEntitiesSO.Current?["Soldier"];

    public static void ResetStaticState() => m_Soldier = null;

    public override void Apply()
    {
        var soldier = GetSoldier();
        if (soldier == null) return;
        // Only unlocked plots without a card are filled; the list is fixed first because SetCard
        // changes HasPlaced, which the filter reads.
        foreach (var plot in PlayerPlots.All.Where(a => !a.HasPlaced && a.Unlocked).ToList()) plot.SetCard(soldier);
    }
}

public sealed class Ritual : Policy
{
    [Required] [StoredName("_chaosDemonSO")] public TroopSO ChaosDemonSO;

    public override void Apply()
    {
        if (ChaosDemonSO == null) return;
        foreach (var plot in PlotActs.TroopPlots.ToList())
        {
            // Castles keep their card, and plots already holding the demon are left alone; cards
            // are matched by exact item name rather than by reference.
            if (plot.IsCastle || string.Equals(plot.Placed.ItemNameString, ChaosDemonSO.ItemNameString, StringComparison.Ordinal)) continue;
            PlotActs.Convert(plot, ChaosDemonSO);
            plot.UpdateSprites();
        }
    }
}

public sealed class Transmutation : Policy
{
    [Required] [StoredName("m_ImpCard")] public TroopSO ImpCard;

    public override void Apply()
    {
        if (ImpCard == null) return;
        // Takes only plots with a living unit and doubles the troop count in the snapshot, before
        // the rebuild. The 2L makes the product a long, so 1,500,000,000 becomes 3,000,000,000 and
        // is then capped at int.MaxValue instead of wrapping to a negative number.
        foreach (var plot in PlotActs.TroopPlots.Where(a => a.TryGetFirstAlive(out _)).ToList())
            PlotActs.Convert(plot, ImpCard, s => s.TroopQuantity = (int)Math.Min(2L * s.TroopQuantity, int.MaxValue));
    }
}

public sealed class Wilderness : Policy
{
    [Range(0, 99)] [StoredName("m_UnlockCount")] public int UnlockCount = 3;
    [Required] [StoredName("m_ForestCard")] public BuildSO ForestCard;

    public override void Apply()
    {
        // Gives each plot one random key and sorts by it, which puts the plots in random order, so
        // the ones unlocked below are a random choice.
        var order = PlayerPlots.All.Select(p => (plot: p, key: Random.Value)).ToList().OrderBy(x => x.key).Select(x => x.plot).ToList();
        int handled = 0;
        foreach (var plot in order)
        {
            // Skipped plots do not count towards UnlockCount. If fewer locked plots exist than the
            // count asks for, the loop ends after unlocking those there are.
            if (plot.Unlocked || plot.ForceLocked) continue;
            plot.Unlock();
            if (ForestCard != null) plot.SetCard(ForestCard);
            // Called twice to raise the plot two times, after SetCard so that the forest is
            // already in place.
            plot.ForceLevelUp(false, true);
            plot.ForceLevelUp(false, true);
            // At least one plot, whatever the count says.
            if (++handled >= UnlockCount) break;
        }
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, UnlockCount.ToString(CultureInfo.CurrentCulture));
}

public sealed class Enrichment : Policy
{
    public override void Apply()
    {
        // Copied first, since repeating spells may change the plots while they are being walked.
        foreach (var plot in PlayerPlots.All.Where(p => p.HasPlaced).ToList()) plot.RepeatSpellEffects();
    }
}
