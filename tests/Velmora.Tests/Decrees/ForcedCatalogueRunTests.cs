/*
 * Plays a short seeded run for each row's decree and checks that its effect shows. Rows gives a
 * decree up to three steps: arrange prepares the board before the first forced pick, after
 * measures or provokes something right behind it, and happened judges once the run is over. The
 * theory passes the first two into ForcedDecreeRun.Play through callbacks and gathers Look
 * snapshots in a Probe. The helpers read RunSession.Current, so happened depends on the played run
 * still being current when Play has returned.
 */
namespace Velmora.Tests.Decrees;

using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Seeded runs of the full-run driver with each decree from Abrakadabra to Havoc forced at every decree pick.</summary>
public sealed class ForcedCatalogueRunTests : BootedGameTest
{
    /// <summary>The board, the hand, the gold and the year just before the first forced pick and just after it.</summary>
    public sealed class Look
    {
        public List<string> Hand = new();
        /// <summary>
        /// Kept in the order of the board's Areas, which is what lets two looks be compared pair by
        /// pair. The plot is the live object, while the other members are values copied at that
        /// moment: a.level is the level of then, a.plot.IsBuilding the state of now.
        /// </summary>
        public List<(KingdomArea plot, string card, int level, int troops, double hp, double damage, double delay, long steel, long midas)> Plots = new();
        public long Gold;
        public int Year;

        /// <summary>
        /// An empty plot gets a null card and level 0, so it keeps its place in the list.
        /// </summary>
        public static Look Now() => new()
        {
            Hand = GameplayUI.HandOf(RunSession.Current).HeldCards.Select(c => c.Name).ToList(),
            Plots = KingdomBoard.Of(RunSession.Current).Areas.Select(a => (a, a.Placed?.Name, a.Placed?.TooltipLevel ?? 0, a.GetTroopCount(), a.TotalBoost.HPBoost,
                a.TotalBoost.AttackStrengthBoost, a.TotalBoost.AttackDelayBoost, a.TotalBoost.SteelCoatBoost, a.TotalBoost.MidasTouchBoost)).ToList(),
            Gold = RunSession.Current.Data.Currency,
            Year = RunSession.Current.Data.Wave,
        };

        public int Held(string card) => Hand.Count(c => c == card);
        /// <summary>
        /// Only plots with a card. Pairing this list between two looks is sound only while the same
        /// plots stay filled, so rows that clear or fill plots search by plot instead.
        /// </summary>
        public IEnumerable<(KingdomArea plot, string card, int level, int troops, double hp, double damage, double delay, long steel, long midas)> Placed => Plots.Where(p => p.card != null);
        /// <summary>
        /// A castle can be a TroopSO too, so it is taken out by its own flag.
        /// </summary>
        public IEnumerable<(KingdomArea plot, string card, int level, int troops, double hp, double damage, double delay, long steel, long midas)> Troops => Placed.Where(p => Card(p.card) is TroopSO && !Card(p.card).IsCastle);
    }

    /// <summary>What a row saw: before and after the pick, at the run's end, and whatever it counted on the way.</summary>
    public sealed class Probe
    {
        /// <summary>
        /// End is set only after the run is over, so an after step cannot use it; happened can.
        /// </summary>
        public Look Before, After, End;
        /// <summary>
        /// The meaning belongs to the row: a number of screens or level-ups, a 1 for a check that
        /// passed in the after step, or -1 for one that failed.
        /// </summary>
        public int Count;
        /// <summary>
        /// The registry as it is when read. Inside happened that is the end of the run, not the
        /// moment of the pick.
        /// </summary>
        public static PolicyVariables P => RunSession.Current.PolicyVariables;
        /// <summary>
        /// Before and After only, so cards drawn in later years do not count; negative if the hand
        /// lost some.
        /// </summary>
        public int Gained(string card) => After.Held(card) - Before.Held(card);
        /// <summary>
        /// Pairs the values by position and allows a difference below 1e-6: a boost of 2 with
        /// factor 1.5 must become 3. An empty list would pass All, so Any demands at least one
        /// value.
        /// </summary>
        public bool Scaled(Func<Look, IEnumerable<double>> stat, double factor)
            => stat(Before).Zip(stat(After)).All(s => Math.Abs(s.Second - s.First * factor) < 1e-6) && stat(Before).Any();
    }

    // One gold gained once the next battle has enemies on the field, as a kill's reward would be.
    private static System.Collections.IEnumerator GainInBattle()
    {
        while (RunSession.Current.Data == null || !RunSession.Current.Data.CombatOn || GetNearestHelper.GetRandomEnemy(RunSession.Current, true, null) == null) yield return null;
        // Reached only with data present, combat on and an enemy to be found. Until then the loop
        // yields and tries again when the coroutine is next resumed.
        RunSession.Current.Data.ModifyCurrencyBy(1);
    }

    // The troop's health with the level-1 multiplier against without it.
    private static bool TripledByFreshmen(KingdomArea plot)
    {
        var troop = plot.FirstLivingEntity;
        var p = RunSession.Current.PolicyVariables;
        float m = p.TroopKinds.LevelOneStatsMultiplier;
        double with = troop.GetMaxHP();
        // The multiplier is set to 1 for a single read and put back right after. Without restoring
        // it, the remaining checks would see a changed registry.
        p.TroopKinds.LevelOneStatsMultiplier = 1;
        double without = troop.GetMaxHP();
        p.TroopKinds.LevelOneStatsMultiplier = m;
        // The multiplier itself must be 3, and the health three times the plain one, for example
        // 30 against 10. The tolerance grows with the health, because large values carry larger
        // rounding.
        return m == 3 && Math.Abs(with - 3 * without) < 1e-6 * with;
    }

    /// <summary>
    /// Compares by reference and counts repeats, so a screen queued twice gives 2 and fails the
    /// rows that expect exactly one.
    /// </summary>
    private static int Queued(object screen) => GameplayUI.Of(RunSession.Current).QueuedUIs.Count(s => ReferenceEquals(s, screen));

    /// <summary>
    /// One strength per plot with troops, read from its first living entity, so an area without one
    /// would throw here.
    /// </summary>
    private static List<double> Strengths() => KingdomBoard.Of(RunSession.Current).GetAreasWithTroops().Select(a => a.FirstLivingEntity.GetAttackStrength()).ToList();

    /// <summary>
    /// An empty plot's null name gives a null card, which then simply fails a type test such as "is
    /// TroopSO".
    /// </summary>
    private static CardSO Card(string name) => name == null ? null : GameEntitiesSO.Current[name];

    /// <summary>
    /// Needs an unlocked, empty plot that is not force-locked. First throws if the board has none,
    /// so a row cannot go on without the card it asked for.
    /// </summary>
    private static void Put(string card) => KingdomBoard.Of(RunSession.Current).Areas.First(a => a.Unlocked && !a.HasPlaced && !a.ForceLocked).SetCard(Card(card));

    /// <summary>
    /// Compares as invariant text, so numbers and flags fit in one table; a flag must be written
    /// "True" with its capital.
    /// </summary>
    private static bool Registry(string field, string value)
        => string.Equals(Convert.ToString(RunSession.Current.PolicyVariables.StoredValueOf(field), System.Globalization.CultureInfo.InvariantCulture), value, StringComparison.Ordinal);

    /// <summary>
    /// For decrees whose effect is one registry value: nothing to arrange and nothing to do after
    /// the pick. The value is read at the end of the run and must be exactly the text given, here
    /// the amount for one stack.
    /// </summary>
    private static (Action<Probe>, Action<Probe>, Func<Probe, bool>) Value(string field, string value) => (null, null, _ => Registry(field, value));

    /// <summary>
    /// Written as a float and widened to double, so it carries the rounding of a float factor
    /// instead of being the exact decimal.
    /// </summary>
    private const double Broken = 1.04321f;

    /// <summary>Per decree: what the row arranges before the pick, what it does right after it, and how the effect shows.</summary>
    private static readonly Dictionary<string, (Action<Probe> arrange, Action<Probe> after, Func<Probe, bool> happened)> Rows = new()
    {
        // The registry's readers make these effects.
        ["Abrakadabra"] = Value("ABRAKADABRA_STACKS", "1"),
        ["Augur"] = Value("BUILDINGS_EFFECT_INCREMENTER", "1"),
        ["Bargain"] = Value("SHOP_CARD_COST_MULTIPLIER", "0.5"),
        ["Barricade"] = Value("WALLS_REFLECT_DAMAGE_STACKS", "1"),
        ["Blight"] = Value("BLIGHT_VENOM_STACKS_PER_WAVE", "1"),
        ["Bloodbath"] = Value("OBLATION_BLOODBATH_STACKS", "1"),
        ["Bounty"] = Value("GOLD_PER_9ALLIES", "1"),
        ["CatchUp"] = Value("CATCH_UP_STACKS", "1"),
        ["DeathPool"] = Value("DEATH_POOL_STACKS", "1"),
        ["Devolve"] = Value("DEVOLVE_STACKS", "1"),
        ["Dismantling"] = Value("DISMANTLING_ENABLED", "True"),
        ["Distillery"] = Value("DISTILLERY_ENABLED", "True"),
        ["Dragonborn"] = Value("DRAGONBORN_STACKS", "1"),
        ["Dynamites"] = Value("TRAPPERS_TRAP_ADDITIONAL_TRIGGER_TIMES", "1"),
        ["Embalming"] = Value("EMBALMING_CHANCE", "1.1"),
        ["Farshot"] = Value("RANGED_TROOPS_RANGE_BOOST", "1.5"),
        ["Fireball"] = Value("FIREBALL_STACKS", "1"),
        ["Fireworks"] = Value("EXPLODER_EXPLODE_RANGE_MULTIPLIER", "2"),
        ["Flux"] = Value("FLUX_STACKS", "1"),
        ["Foreclosure"] = Value("MORTGAGE_CLONE_CARDS_COUNT", "1"),
        ["Frankensteinian"] = Value("FRANKENSTEINIAN_ENABLED", "True"),
        ["Frostbite"] = Value("FREEZE_DAMAGE_PER_STACK", "1"),
        ["Futurism"] = Value("FUTURISM_ENABLED", "True"),
        ["Garrison"] = Value("GARRISON_ENABLED", "True"),
        ["Gunpowder"] = (null, null, _ => Math.Abs(Probe.P.Effects.AreaDamageSizeBoost - 1.2f) < 1e-6),
        ["Engineering"] = Value("TOWERS_STRENGTH_BOOST", "2"),
        ["Redo"] = Value("FREE_PERSISTENT_REROLLS", "2"),
        // The run state and the screens between years.
        ["Diversification"] = (null, null, _ => RunSession.Current.Data.IsDiversificationDecreeActive && RunSession.Current.Data.LootCardsCount >= 6),
        ["Grace"] = (null, null, p => RunSession.Current.Data.GraceBlessingYear == p.Before.Year + 2),
        ["Fracture"] = (null, null, p => p.After.Year == Fracture.TIME_TRAVEL_YEAR && RunSession.Current.Data.TravelledBackWaves >= 3),
        ["Diplomacy"] = (null, p => p.Count = Queued(RunPanels.Of<GameplayUI_DiplomatView>()) + Queued(RunPanels.Of<GameplayUI_EnemyShowcase>()),
            p => p.Count == 2 && (RunSession.Current.Data.EnemyKings.Count >= 2 || RunPanels.Of<GameplayUI_DiplomatView>().Diplomat.QueuedTypes.Contains(DiplomatType.War))),
        // The chaos store is the run's next store as the year ends (the driver's own merchant visit may take it later).
        ["BlackMarket"] = (null, p => p.Count = Queued(RunPanels.Of<GameplayUI_MerchantView>())
            + (RunSession.Current.Parts.MerchantVisits.ForceNext?.NameTerm == "Merchant_Store_Chaos" ? 10 : 0), p => p.Count == 11),
        ["BrokenLoot"] = (null, p => p.Count = Queued(RunPanels.Of<GameplayUI_ShopView>()), p => p.Count == 1),
        ["Exploration"] = (null, null, p => KingdomBoard.Of(RunSession.Current).Tower.ExplorationBuys == Math.Min(2, p.Before.Plots.Count(a => Exploration.IsExplorable(a.plot)))
            && KingdomBoard.Of(RunSession.Current).Tower.ExplorationBuys > 0),
        ["Archaeology"] = (null, null, p => KingdomBoard.Of(RunSession.Current).Areas.Where(Exploration.IsExplorable).All(a => a.TreasureChest == null || a.TreasureChest.IsChestEnabled)
            && KingdomBoard.Of(RunSession.Current).Areas.Any(a => a.TreasureChest?.IsChestEnabled == true)),
        ["BrokenInterest"] = (null, null, p => p.After.Gold - p.Before.Gold == p.Before.Year + 1),
        // Cards dealt into the hand.
        ["Agronomy"] = (null, null, p => p.Gained("Farm") == p.Before.Placed.Count() && p.Gained("Farm") > 0),
        // One for each open empty plot, as far as the hand holds them (nine cards).
        ["Development"] = (null, null, p => p.Gained("Wildcard") == Math.Min(p.Before.Plots.Count(a => a.plot.Unlocked && a.card == null), 9 - p.Before.Hand.Count) && p.Gained("Wildcard") > 0),
        ["Athenaeum"] = (null, null, p => p.After.Hand.Count == 9 && p.After.Hand.All(c => Card(c) is SpellSO { ShowAsTome: false })),
        ["Bulldozers"] = (null, null, p => p.After.Hand.Count == 9 && p.After.Hand.All(c => c == "Earthworks")),
        ["BrokenPunctuality"] = (null, null, p => p.After.Hand.Count - p.Before.Hand.Count == 2
            && p.After.Hand.Skip(p.Before.Hand.Count).All(c => !Card(c).IsCastle && Wave.Options.Kings.GetEntry(CardOwnership.ZizoVoVavu).King.KingDeck.GroupArray.Any(e => e.Card?.Name == c))),
        ["BabyBoom"] = (null, null, p => p.Gained("Procreate") == 3),
        ["Nullify"] = (null, null, p => p.Gained("TempNull") == 3),
        ["DemolitionCrew"] = (null, null, p => p.Gained("Razing") == 1 && p.After.Hand.Count - p.Before.Hand.Count == 1),
        // The plots already placed.
        ["Enrage"] = (null, null, p => p.Scaled(l => l.Placed.Select(a => a.damage), Broken)),
        ["BrokenRecovery"] = (null, null, p => p.Scaled(l => l.Placed.Select(a => a.hp), Broken)),
        ["BrokenProvisions"] = (null, null, p => p.Scaled(l => l.Placed.Select(a => a.hp), Broken) && p.Scaled(l => l.Placed.Select(a => a.delay), 1 / Broken)),
        ["BrokenFastforward"] = (null, p =>
        {
            // Level-ups wait to be drained, and After was taken before this step. The row
            // therefore drains them and takes a new look, or it would find the old levels.
            for (int i = 0; i < 5; i++) KingdomBoard.Of(RunSession.Current).DrainLevelUps();
            // The sum over the placed plots rises by one for each level gained, whichever plot
            // gained it.
            p.Count = Look.Now().Placed.Sum(a => a.level) - p.Before.Placed.Sum(a => a.level);
        }, p => p.Count is 1 or 2),
        ["Freshmen"] = (null, null, p => p.After.Troops.Any(a => a.level == 1) && p.After.Troops.Where(a => a.level == 1).All(a => TripledByFreshmen(a.plot))),
        ["Armory"] = (null, null, p => p.Before.Troops.Zip(p.After.Troops).All(t => t.Second.steel > t.First.steel) && p.Before.Troops.Any()),
        ["Burglary"] = (null, null, p => p.Before.Troops.Zip(p.After.Troops).All(t => t.Second.midas > t.First.midas) && Probe.P.TroopExtras.AdditionalMidasTouchStacks == 3),
        ["Empower"] = (_ => Put("ScoutTower"), null, p => Math.Abs(Probe.P.Troops.Strength - 1.2f) < 1e-6
            && p.After.Placed.Any(a => a.card == "ScoutTower" && Math.Abs(a.damage - 1.2f * p.Before.Placed.First(b => b.plot == a.plot).damage) < 1e-5)),
        ["Catharsis"] = (p => { Put("Knight"); p.Count = Strengths().Distinct().Count(); },
            p => { var s = Strengths(); if (s.Any(x => Math.Abs(x - s.Max()) > 1e-6)) p.Count = -1; }, p => p.Count > 1),
        ["Darkness"] = (_ => Put("Rat"), null, p => p.Before.Placed.Any(a => a.card == "Rat") && p.After.Placed.All(a => a.card != "Rat")
            && p.After.Troops.All(a => a.damage > p.Before.Plots.First(b => b.plot == a.plot).damage)),
        ["ArcanePinnacle"] = (_ => Put("Wizard"), p => p.Count = p.After.Placed.Count(a => a.card == "Wizard" && Math.Abs(a.plot.FirstLivingEntity.GetMaxHP() - 1) < 1e-6),
            p => Probe.P.Army.PowerfulWeakMages && p.Count == 1),
        ["Brickmaster"] = (_ => Put("ScoutTower"), null, p => Registry("BUILDINGS_HP_MULTIPLIER", "2")
            && p.After.Placed.Where(a => a.plot.IsBuilding && ((Entity)a.plot.GetFirstAlive()).ShowHP())
                .All(a => Math.Abs(a.hp - 2 * p.Before.Plots.First(b => b.plot == a.plot).hp) < 1e-6)),
        // The game has no demon altar and no spore yet: nothing to raise, and nothing else changes.
        ["Covenant"] = (null, null, p => p.Before.Placed.Zip(p.After.Placed).All(t => t.First.hp == t.Second.hp && t.First.damage == t.Second.damage)),
        ["Gigafunghi"] = (null, null, p => p.Before.Placed.Zip(p.After.Placed).All(t => t.First.troops == t.Second.troops)),
        ["Gigasaur"] = Value("RAPTOR_GIGASAUR_MULTIPLIER", "2"),
        ["Eyeglass"] = (null, null, _ => Math.Abs(Probe.P.Battle.CriticalChanceBoost - 0.1f) < 1e-6),
        ["Blitzhaste"] = Value("TROOPS_MOVE_SPEED_BOOST", "2"),
        ["BigBang"] = (_ => Put("Hourglass"), null, _ => Registry("HOURGLASS_EXTRA_STUN_DURATION", "2")),
        ["Enrichment"] = (_ => KingdomBoard.Of(RunSession.Current).Areas.First(a => a.IsTroop).SetCard(Card("Midas Touch")), null,
            p => p.After.Troops.Any(a => a.midas > p.Before.Plots.First(b => b.plot == a.plot).midas)),
        // Hooks that act later in the run.
        ["Conscription"] = (null, null, p => p.End.Troops.Sum(a => a.troops) > p.After.Troops.Sum(a => a.troops)),
        ["Havoc"] = (null, p =>
        {
            // Noted before the clear, because dealt cards are found below as those past this
            // index, at the end of the hand.
            int before = GameplayUI.HandOf(RunSession.Current).CardsCount;
            // Clearing a filled plot is the event Havoc answers. The castle is passed over, and
            // First throws if nothing else is placed.
            KingdomBoard.Of(RunSession.Current).Areas.First(a => a.HasPlaced && !a.IsCastle).Clear();
            var pool = ((Havoc)Policy.FindByAssetName("Havoc")).DestructiveCardPool.Cards.Select(c => c.Name).ToHashSet();
            var dealt = GameplayUI.HandOf(RunSession.Current).Cards.Skip(before).ToList();
            // Exactly one card must come, from the decree's own pool and with the rainbow frame;
            // otherwise Count stays 0 and the row fails.
            if (dealt.Count == 1 && pool.Contains(dealt[0].Card.Name) && dealt[0].PolicyRainbowFrame) p.Count = 1;
        }, p => p.Count == 1),
        ["Bootcamp"] = (null, p =>
        {
            var cards = GameplayUI.HandOf(RunSession.Current).Cards;
            // The type pattern binds tighter than ==, so this reads as frame == (card is a troop
            // or a building): such cards have the frame and others do not. The Any before it keeps
            // a hand without such cards from passing for nothing.
            if (Probe.P.Army.BootcampStacks == 1 && cards.Any(c => c.Card is TroopSO or BuildSO) && cards.All(c => c.PolicyRainbowFrame == c.Card is TroopSO or BuildSO)) p.Count = 1;
        }, p => p.Count == 1),
        ["Debris"] = (null, p =>
        {
            var hand = GameplayUI.HandOf(RunSession.Current);
            int before = hand.CardsCount;
            // Called directly instead of waiting for its cause in the run. The hand must grow by
            // exactly one, with TempNull as its last card.
            Debris.TriggerDecree(RunSession.Current);
            if (hand.CardsCount == before + 1 && hand.HeldCards.Last().Name == "TempNull") p.Count = 1;
        }, p => p.Count == 1),
        ["GoldenHour"] = (null, p =>
        {
            // Takes the place of the run's own hooks for the rest of the run, so gold gained in
            // later battles is watched as well.
            RunSession.Current.DecreeHooks = new WatchedDecreeHooks(RunSession.Current)
            {
                AroundGoldGained = (_, run) =>
                {
                    // Read on both sides of the real hook: a changed activation time shows that
                    // this gain set off the golden hour, and gains that leave it alone are not
                    // counted.
                    float next = RunSession.Current.Data.NextGoldenHourActivationTime;
                    run();
                    if (RunSession.Current.Data.NextGoldenHourActivationTime != next) p.Count++;
                },
            };
            // Only started here. It waits on the castle's plot while the driver plays on, and
            // makes sure that gold is gained during a battle.
            KingdomBoard.Of(RunSession.Current).GetCastleAreas().First().StartCoroutine(GainInBattle());

        }, p => p.Count > 0),
    };

    /// <summary>
    /// Taken from the table's keys, so a new row becomes a test case without being listed anywhere
    /// else.
    /// </summary>
    public static TheoryData<string> Decrees() => new(Rows.Keys);

    [Fact]
    public void The_table_names_every_decree_from_Abrakadabra_to_Havoc_and_the_broken_ones()
    {
        // Ordinal order makes the cut the same under every culture: names before "Heartvine", plus
        // two that sort after it. A decree added in that range needs a row and a higher count
        // below.
        var names = Policy.GetAll().Select(p => p.Name).Where(n => string.CompareOrdinal(n, "Heartvine") < 0 || n is "Nullify" or "Redo").ToList();
        Assert.Equal(68, names.Count);
        // Both sides are sorted, so the order of the rows does not matter; a missing name and a
        // surplus one both fail.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), Rows.Keys.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Decrees))]
    public void A_short_seeded_run_with_the_decree_forced_ends_and_its_effect_happens(string decree)
    {
        var (arrange, after, happened) = Rows[decree];
        var probe = new Probe();
        // The callbacks act for the first pick only. The flag is cleared in the second one,
        // because both have to find it still true during that pick.
        bool first = true;
        var (code, lines) = ForcedDecreeRun.Play(Host, decree, before: () =>
        {
            if (!first) return;
            // Runs before the look, so cards it places are already part of Before and are not
            // taken for the decree's work.
            arrange?.Invoke(probe);
            probe.Before = Look.Now();
        }, after: () =>
        {
            if (!first) return;
            first = false;
            // Taken before the row's own step, which may clear plots or deal cards; such changes
            // stay out of After. Steps that read probe.After, as ArcanePinnacle does, need this
            // order too.
            probe.After = Look.Now();
            after?.Invoke(probe);
        });
        probe.End = Look.Now();
        Assert.True(code == 0, string.Join("\n", lines));
        // Still null if the decree was never picked, in which case nothing below could be judged.
        Assert.NotNull(probe.After);
        // The job pool's workers also run other tests' batches; their failures are not this run's.
        List<(LogLevel level, string text)> errors;
        // The list is shared with other threads that log, so it is filtered and copied under its
        // lock and read freely afterwards.
        lock (Logged) errors = Logged.Where(l => l.level == LogLevel.Error && l.text.Contains("Exception", StringComparison.Ordinal) && !l.text.StartsWith("[job]", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(l => l.text)));
        // Judged last, after the exit code and the logged errors, so a broken run is reported as
        // such and not as a missing effect. The message sets the board and hand before and after
        // the pick side by side.
        Assert.True(happened(probe), decree + ": " + string.Join(" | ", probe.Before.Placed.Select(a => a.card + " " + a.level + " " + a.damage))
            + " => " + string.Join(" | ", probe.After.Placed.Select(a => a.card + " " + a.level + " " + a.damage))
            + "; hand " + string.Join(",", probe.Before.Hand) + " => " + string.Join(",", probe.After.Hand) + "; count " + probe.Count);
    }
}
