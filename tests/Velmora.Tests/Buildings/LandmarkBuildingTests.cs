/*
 * Checks the rules of the kingdom's special buildings: time journeys, stored death counts, eggs,
 * third-level effects, cemetery rebuilds and the figures their hand cards show. Most tests make a
 * card in code with Card, put it on a plot with Place and then call the building's wave, firing or
 * level-up methods directly, without playing a year. Buildings read much of their input from
 * shared state, namely Data, Options, the run's policy variables and a plot's CustomProperties, so
 * each test writes these before the call that reads them. Work that is queued or spread over
 * frames is advanced with Host.Step before its result is checked.
 */
namespace Velmora.Tests.Buildings;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Tests.Kingdom;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The summoners, the one-shot buildings and the gamble buildings on a kingdom built in code.</summary>
public sealed class LandmarkBuildingTests : KingdomFixture
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, theory rows included, so every case
    /// starts by building its kingdom and can change plots freely.
    /// </summary>
    public LandmarkBuildingTests()
    {
        Build();
    }

    /// <summary>
    /// The plain stats are set before tune runs, so a test can override them as well as fill in the
    /// fields of its own card type. Leaving tune null keeps the defaults.
    /// </summary>
    private static BuildSO Card<T>(string kind, Action<T> tune = null) where T : EntitySO, new()
        => ProducerTests.Card<T>(kind, c =>
        {
            c.MaxHP = 10; c.AttackStrength = 1; c.AttackDelay = 1; c.CriticalMultiplier = 1;
            tune?.Invoke(c);
        });

    /// <summary>
    /// Returns the building standing on the plot; its card is reached through Plot(x, y).Placed,
    /// which is where the tests change the level afterwards.
    /// </summary>
    private T Place<T>(BuildSO card, int x, int y, int level = 1) where T : Building => ProducerTests.PlaceOn<T>(Plot(x, y), card, level);

    /// <summary>
    /// The plain target is the current year less the buffer, as in 6 - 3 = 3 or 8 - 6 = 2. The
    /// other rows cover what overrides it: a result below 0 (2 - 3 = -1), and a total of past and
    /// buffered years that reaches the limit for the number of breaks so far.
    /// </summary>
    [Theory]
    // current year, years in the buffer, years travelled before, breaks before, ranked, expected target, continuum broken
    [InlineData(6, 3, 0, 0, false, 3, false)]
    [InlineData(2, 3, 0, 0, false, Portal.TIME_TRAVEL_YEAR, false)] // below index 0: the reverse years
    [InlineData(2, 3, 0, 0, true, 0, false)]                        // a ranked run stops at index 0
    [InlineData(10, 3, 30, 0, false, 26, true)]                     // 33 years in all: the closest boss year
    [InlineData(10, 3, 30, 1, false, 7, false)]                     // after one break the limit is 66
    [InlineData(8, 6, 0, 0, false, 2, false)]                       // two portals' years in one journey
    public void A_journey_lands_on_the_year_the_buffer_and_the_continuum_allow(int current, int buffer, int travelled, int breaks, bool ranked,
        int target, bool paradox)
    {
        Data.IsMultiplayer = ranked;
        Data.SetWave(current);
        Data.PortalYearsBuffer = buffer;
        Data.TravelledBackWaves = travelled;
        Data.BrokeTimeContinuumTimes = breaks;
        // Travel takes its whole input from the run's data and changes that data as it goes, so
        // the five values above must be in place first. It empties the buffer and counts one
        // journey whatever the outcome, while the count of breaks rises only with a paradox.
        var (t, p) = Portal.Travel(Data);
        Assert.Equal(target, t);
        Assert.Equal(paradox, p);
        Assert.Equal(0, Data.PortalYearsBuffer);
        Assert.Equal(1, Data.TravelledBackTimes);
        Assert.Equal(breaks + (paradox ? 1 : 0), Data.BrokeTimeContinuumTimes);
    }

    [Fact]
    public void A_journey_forgets_the_attackers_of_the_years_ahead_only()
    {
        Data.SetWave(6);
        // Years 0 to 8 all get an attacker, so the checks cover the landing year 6 - 3 = 3, the
        // first year after it and year 8, which lies beyond even the year of departure.
        for (int y = 0; y < 9; y++) Data.GetWaveType(y).King = CardOwnership.KingOfBlood;
        Data.PortalYearsBuffer = 3;
        Portal.Travel(Data);
        Assert.NotNull(Data.GetWaveType(3).King);
        Assert.Null(Data.GetWaveType(4).King);
        Assert.Null(Data.GetWaveType(8).King);
    }

    /// <summary>
    /// Fire answers whether the portal went off in this call: false below the third level, true
    /// once at it, and false again afterwards even though the level still qualifies.
    /// </summary>
    [Fact]
    public void A_portal_fires_once_when_its_plot_reaches_the_third_level_and_adds_its_years()
    {
        var card = Card<PortalSO>("Portal", c => c.DefaultTravelYears = 3);
        card.MaxLevel = 3;
        var portal = Place<Portal>(card, 0, 0, 2);
        // Set after the portal is placed, so this also shows that the extra years are read at
        // firing: 3 of the card plus 1 of the policy give the 4 expected in the buffer.
        RunSession.Current.PolicyVariables.Buildings.PortalAdditionalTravelYears = 1;
        Assert.False(portal.Fire());
        // The level is written straight to the card instead of through a level-up, so that the
        // explicit Fire call below is what sets the portal off.
        Plot(0, 0).Placed.CardLevel = 3;
        Assert.True(portal.Fire());
        Assert.Equal(4, Data.PortalYearsBuffer);
        Assert.False(portal.Fire());
        // A fired portal stays on its plot for the time being: it is listed for destruction and
        // counts as playing its animation.
        Assert.Contains(Plot(0, 0), Portal.PortalsToDestroy(Plot(0, 0).Run));
        Assert.True(Portal.PlayingAnimation(Plot(0, 0).Run));
    }

    [Fact]
    public void An_altar_counts_its_sides_deaths_keeps_the_count_on_its_plot_and_strengthens_its_demons_by_them()
    {
        // The demon's base stats are the divisors of the boost. The altar turns a flat gain into a
        // factor, (base + deaths x flat boost) / base, so 7 deaths give (10 + 7) / 10 for health
        // and (2 + 7) / 2 for strength.
        var demon = Troop("Demon");
        demon.Configuration.MaxHP = 10;
        demon.Configuration.AttackStrength = 2;
        var altar = Place<DemonsAltar>(Card<DemonsAltarSO>("DemonsAltar", c => { c.Demon = demon; c.FlatStatBoostPerAlly = 1; }), 0, 0);
        // No death yet: the demons still carry one death's worth.
        Assert.Equal(11 / 10.0, altar.GetAllyDeathBoost().HPBoost, 6);
        // The request goes to the run and not to the altar object; the altar standing on the board
        // picks it up.
        DemonsAltar.RequestAddEntityCount(altar.Run, 7);
        Assert.Equal(7, altar.DiedEntityCount);
        Assert.Equal(17 / 10.0, altar.GetAllyDeathBoost().HPBoost, 6);
        Assert.Equal(9 / 2.0, altar.GetAllyDeathBoost().AttackStrengthBoost, 6);
        // The end of the year writes the count to the plot as text, and the start of the next
        // reads it back, so the stored form is a string.
        altar.Wave_End();
        Assert.Equal("7", Plot(0, 0).CustomProperties[DemonsAltar.DIED_ENTITY_COUNT_KEY]);
        // A new altar on the same plot reads the stored count.
        var again = Place<DemonsAltar>(Card<DemonsAltarSO>("DemonsAltar", c => c.Demon = demon), 2, 0);
        // Written after the altar was placed and read by Wave_PreBegin, which shows that the count
        // is loaded at the start of the year and not just at placement.
        Plot(2, 0).CustomProperties[DemonsAltar.DIED_ENTITY_COUNT_KEY] = "12";
        again.Wave_PreBegin();
        Assert.Equal(12, again.DiedEntityCount);
        // Text that is not a number must load as a count of 0 and must not throw.
        Plot(0, 2).CustomProperties[DemonsAltar.DIED_ENTITY_COUNT_KEY] = "twelve";
        var unreadable = Place<DemonsAltar>(Card<DemonsAltarSO>("DemonsAltar", c => c.Demon = demon), 0, 2);
        unreadable.Wave_PreBegin();
        Assert.Equal(0, unreadable.DiedEntityCount);
    }

    /// <summary>
    /// No count is requested here: clearing the plot alone reports the 7 soldiers that stood on it
    /// to the altar, two columns away.
    /// </summary>
    [Fact]
    public void Clearing_a_troop_plot_adds_its_troops_to_the_altars_count()
    {
        var altar = Place<DemonsAltar>(Card<DemonsAltarSO>("DemonsAltar", c => c.Demon = Troop("Demon")), 0, 0);
        Plot(2, 0).SetCard(Troop("Soldier", first: 7));
        Plot(2, 0).Clear();
        Assert.Equal(7, altar.DiedEntityCount);
    }

    /// <summary>
    /// The decree is added to the den's boost before the factors multiply: 1.1 + 0.05 = 1.15 per
    /// plot. Two plots are cleared, so the den ends at 1.1 x 1.1 = 1.21 or 1.15 x 1.15 = 1.3225.
    /// </summary>
    [Theory]
    // den boost, decree addition, expected factor per cleared plot
    [InlineData(1.1f, 0f, 1.1)]
    [InlineData(1.1f, 0.05f, 1.15)]
    public void Every_cleared_plot_of_the_kingdom_strengthens_the_dens(float boost, float decree, double factor)
    {
        RunSession.Current.PolicyVariables.Buildings.DragonsDenBoostPerPlotCleared = decree;
        Place<DragonsDen>(Card<DragonsDenSO>("DragonsDen", c => c.PlotDestroyedBoost = boost), 0, 0);
        Plot(2, 0).SetCard(Troop("Soldier"));
        Plot(2, 0).Clear();
        Plot(2, 2).SetCard(Troop("Soldier"));
        Plot(2, 2).Clear();
        Assert.Equal(factor * factor, Plot(0, 0).TotalBoost.AttackStrengthBoost, 4);
    }

    [Theory]
    // start, path, fire-line point, normal, expected progress
    [InlineData(0f, 10f, 5f, 1f, 0.5f)]
    [InlineData(0f, 10f, -5f, 1f, -0.5f)] // behind the start: clamped to 0 by the dragon, which then never burns
    [InlineData(0f, 10f, 5f, 0f, 0f)]     // no normal
    public void The_dragon_breathes_fire_where_its_path_crosses_the_fire_line(float start, float path, float point, float normal, float progress)
    {
        // The normal lies along x, so the point's height of 3 has no effect: 5 units along a path
        // of 10 give 0.5. A zero normal leaves nothing to divide by and must yield 0, not an
        // invalid number.
        float p = Dragon.GetFireStartProgress(new Vector3(start, 0, 0), new Vector3(path, 0, 0), new Vector3(point, 3, 0), new Vector3(normal, 0, 0));
        Assert.Equal(progress, p, 4);
    }

    [Fact]
    public void Spore_eggs_past_the_cap_are_laid_but_never_hatch_and_a_load_rebuilds_giant_and_normal_eggs()
    {
        // The low cap comes before the eggs because it decides at laying whether an egg is
        // activated. Of three eggs, all are kept in the list, two are activated, and only those
        // two count as sporelings of the run.
        Options.SporelingsCap = 2;
        var spore = Place<Spore>(Card<SporeSO>("Spore"), 0, 0);
        for (int i = 0; i < 3; i++) spore.SpawnSpore(false);
        Assert.Equal(3, spore.Eggs.Count);
        Assert.Equal(2, spore.Eggs.Count(e => e.Activated));
        Assert.Equal(2, Spore.SporelingsOf(spore.Run));
        // A giant is stored on the plot as a count plus one numbered entry, starting at 1, with
        // its three values joined by semicolons and a decimal point in the fraction.
        spore.SpawnGigafunghi(4, 4, 0.1, true);
        Assert.Equal("1", Plot(0, 0).CustomProperties[Spore.GIGA_FUNGHI_COUNT_KEY]);
        Assert.Equal("4;4;0.1", Plot(0, 0).CustomProperties[Spore.GIGA_FUNGHI_ENTITY_KEY + "1"]);
        // Clearing empties the living sporelings but keeps the plot's stored entries; the load
        // below still finds the first giant there.
        spore.ClearSpores();
        Assert.Equal(0, Spore.SporelingsOf(spore.Run));

        // The cap is raised so that it does not limit the load that follows.
        Options.SporelingsCap = 100;
        Plot(0, 0).CustomProperties[Spore.GIGA_FUNGHI_COUNT_KEY] = "2";
        Plot(0, 0).CustomProperties[Spore.GIGA_FUNGHI_ENTITY_KEY + "2"] = "2;x"; // unreadable: skipped, still counted
        // Of the 10 sporelings to load, the stored count reserves 2 for giants. One entry is
        // readable, so 1 giant appears, and 10 - 2 = 8 are normal; the unreadable one is not made
        // up for by a normal sporeling.
        spore.LoadSpores(10);
        Assert.Equal(1, spore.GigafunghiCount);
        Assert.Equal(8, spore.NormalSporelingsCount);
    }

    /// <summary>
    /// Both rows fit level x cards per level + 1: 1 x 1 + 1 = 2 and 2 x 2 + 1 = 5.
    /// </summary>
    [Theory]
    // level, cards per level, expected copies
    [InlineData(1, 1, 2)]
    [InlineData(2, 2, 5)]
    public void A_tome_dropped_on_a_codex_gives_its_copies_and_leaves_a_broken_codex(int level, int perLevel, int copies)
    {
        var codex = Place<Codex>(Card<CodexSO>("Codex", c => c.CardsPerLevel = perLevel), 0, 0, level);
        Assert.Equal(copies, codex.GetEffectStacks(0));
        var tome = ScriptableObject.CreateInstance<TempNull>();
        tome.Name = "Tome";
        // Marks the card as a tome, the kind of card this test drops on the codex.
        tome.ShowAsTome = true;
        Assert.True(Codex.TryActivate(Plot(0, 0), tome));
        Assert.Equal(copies, Hand.Cards.Count(c => c == tome));
        Assert.False(Codex.PlayingAnimation(Plot(0, 0).Run));
        // The codex is used up by the tome: its plot no longer holds one, and no animation is left
        // pending.
        Assert.False(Plot(0, 0).IsPlacedOfType<Codex>());
    }

    [Fact]
    public void A_concabulator_lights_its_lamps_and_at_the_third_level_levels_every_other_plot_and_breaks()
    {
        var card = Card<ConcabulatorSO>("Concabulator");
        // The third level must be within the card's range, since the two level-ups below carry it
        // from 1 to 3.
        card.MaxLevel = 3;
        var c = Place<Concabulator>(card, 0, 0);
        Plot(2, 0).SetCard(Troop("Soldier"));
        Plot(2, 2).SetCard(Troop("Archer"));
        // The light follows the level, here 2, while the effect waits for the third level.
        Plot(0, 0).LevelUpInternal(true, false);
        Assert.Equal(2, c.Light);
        Assert.False(c.EffectApplied);
        Plot(0, 0).LevelUpInternal(true, false);
        Assert.True(c.EffectApplied);
        // EffectApplied is set within the level-up itself, but the other plots rise later, so
        // checking them without stepping the host would still find level 1.
        Host.Step(3); // the queued level-ups
        Assert.Equal(2, Plot(2, 0).Placed.CardLevel);
        Assert.Equal(2, Plot(2, 2).Placed.CardLevel);
        Assert.False(Plot(0, 0).IsPlacedOfType<Concabulator>());
    }

    /// <summary>
    /// The event is raised on two runs. The detached one must leave the boost exactly as it was,
    /// which proves that the tower listens to its own run and not to every run in the process.
    /// </summary>
    [Fact]
    public void A_life_lost_strengthens_the_doom_towers_of_its_own_runs_board_only()
    {
        Place<Doomstower>(Card<DoomstowerSO>("Doomstower", c => c.DamageMultiplierOnLifeLost = 3), 0, 0);
        double before = Plot(0, 0).TotalBoost.AttackStrengthBoost;
        RunSession.Detached(7).Events.RaiseOneLifeGone(); // another run's loss
        Assert.Equal(before, Plot(0, 0).TotalBoost.AttackStrengthBoost);
        RunSession.Current.Events.RaiseOneLifeGone();
        Assert.True(Plot(0, 0).TotalBoost.AttackStrengthBoost > before);
    }

    [Fact]
    public void Every_gacha_used_counts_towards_the_gambling_problem()
    {
        var unlocked = new List<int>();
        WatchedPresentation.OnCurrentRun().OnUnlock = unlocked.Add;
        var card = Card<GachaSO>("Gacha");
        card.MaxLevel = 3;
        var g = Place<Gacha>(card, 0, 0, 2);
        // Starting from 8, the two OnLevelUp calls must bring the count to 9: the call at the
        // second level adds nothing, the one at the third applies the effect and counts once.
        Data.GachasActivated = 8;
        g.OnLevelUp();
        Plot(0, 0).Placed.CardLevel = 3;
        g.OnLevelUp();
        Assert.True(g.EffectApplied);
        Assert.Equal(9, Data.GachasActivated);
    }

    /// <summary>
    /// Two answers are kept apart: ShowEffectStacks depends on the units alone, while the one-shot
    /// effect reports true only if troops were really added. With 2 units and no neighbour the
    /// first is true and the second false.
    /// </summary>
    [Theory]
    // necromancy units, troop neighbours, expected troops added per neighbour
    [InlineData(0, 1, 0)]
    [InlineData(2, 1, 2)]
    [InlineData(2, 0, 0)]
    public void Necromancy_adds_its_units_to_every_troop_neighbour_of_a_cemetery(int units, int neighbours, int added)
    {
        RunSession.Current.PolicyVariables.Buildings.NecromancyUnitsPerEffect = units;
        var cemetery = Place<Cemetery>(Card<CemeterySO>("Cemetery", c => c.SummonedTroop = Troop("Skeleton")), 1, 0);
        if (neighbours > 0) Plot(0, 0).SetCard(Troop("Soldier", first: 3));
        // The starting count is read from the plot rather than assumed to be 3, so the check is
        // about the difference.
        int before = neighbours > 0 ? Plot(0, 0).InPlotCount : 0;
        Assert.Equal(units > 0, cemetery.ShowEffectStacks());
        bool applied = cemetery.WaveBeginOnceEffect_OneShot();
        Assert.Equal(added > 0, applied);
        if (neighbours > 0) Assert.Equal(before + added, Plot(0, 0).InPlotCount);
    }

    [Fact]
    public void A_bone_pile_placed_next_to_a_cemetery_becomes_its_skeletons()
    {
        var skeletonCard = Game.GetTroop(BonePile.SKELETON_CARD_NAME);
        Assert.NotNull(skeletonCard);
        var cemetery = Card<CemeterySO>("Cemetery", c => c.SummonedTroop = skeletonCard);
        cemetery.MaxLevel = 3;
        // The cemetery must stand before the pile is turned, and at level 3: the skeletons take
        // over its level, not the level 1 of the pile.
        Place<Cemetery>(cemetery, 1, 0, 3);
        var pile = Card<EntitySO>("BonePile");
        Assert.True(Plot(0, 0).SetCard(pile));
        Assert.True(BonePile.TryTurnToSkeleton(Plot(0, 0), pile));
        Assert.Equal(3, Plot(0, 0).Placed.CardLevel);
        Assert.Equal(27, Plot(0, 0).GetTroopCount());
    }

    [Theory]
    // what stands on the cleared plot, next to the cemetery, troop-removal effects, rebuilt as skeletons
    [InlineData("Soldier", true, true, true)]
    [InlineData("Soldier", false, true, false)]   // no cemetery beside it
    [InlineData("Soldier", true, false, false)]   // a plot switch, no removal effects
    [InlineData("Skeleton", true, true, false)]   // already its skeletons
    public void A_troop_plot_cleared_next_to_a_cemetery_rises_again_as_its_skeletons(string kind, bool beside, bool removalEffects, bool rebuilt)
    {
        var skeleton = Game.GetTroop(BonePile.SKELETON_CARD_NAME);
        var cemeteryCard = Card<CemeterySO>("Cemetery", c => c.SummonedTroop = skeleton);
        cemeteryCard.MaxLevel = 3;
        // Plot (1, 0) touches the cleared plot (0, 0), while (2, 2) does not.
        var cemetery = Place<Cemetery>(cemeteryCard, beside ? 1 : 2, beside ? 0 : 2, 2);
        var plot = Plot(0, 0);
        // The skeleton row places a copy of the card, so the plot must be recognised as already
        // holding skeletons without being the same object as the cemetery's SummonedTroop.
        Assert.True(plot.SetCard(kind == "Skeleton" ? ScriptableObject.Instantiate(skeleton) : Troop(kind, first: 7)));
        // A leftover property of the old troop, there to show that the rebuilt plot starts with
        // none.
        plot.CustomProperties["FullServiceBuffs"] = "1";
        if (removalEffects) plot.Clear(); else plot.ClearForPlotSwitch();
        Assert.Equal(rebuilt, plot.HasPlaced);
        if (!rebuilt) return;
        Assert.Equal(skeleton.ItemNameTerm, plot.Placed.ItemNameTerm);
        // The rebuilt plot mixes two sources: the level 2 comes from the cemetery, the 7 troops
        // from the soldiers that were cleared.
        Assert.Equal(2, plot.Placed.CardLevel);
        Assert.Equal(7, plot.GetTroopCount());
        Assert.Empty(plot.CustomProperties);
        // The skeletons show the cemetery's stats.
        Assert.Equal(cemetery.GetMaxHP(), plot.FirstLivingEntity.GetMaxHP(), 6);
        Assert.Equal(cemetery.GetAttackStrength(), plot.FirstLivingEntity.GetAttackStrength(), 6);
    }

    /// <summary>
    /// The order matters: the castle has to stand and the champion's name has to be on the plot
    /// before the hall is placed, as the hall looks both up. The cards are copies, so tests can
    /// change them without touching the loaded ones.
    /// </summary>
    private GreatHall PlaceHall(int x, int y)
    {
        Assert.True(Kingdom.CastlePlot.SetCard(ScriptableObject.Instantiate((CardSO)Game.Entities["Castle_Stone"])));
        var card = ScriptableObject.Instantiate((BuildSO)Game.Entities["GreatHall"]);
        Plot(x, y).CustomProperties[GreatHall.CHAMPION_CARD_KEY] = "Boss_Stone";
        return ProducerTests.PlaceOn<GreatHall>(Plot(x, y), card);
    }

    [Fact]
    public void A_great_hall_first_placed_shows_its_share_of_the_castles_stats()
    {
        var hall = PlaceHall(0, 0);
        Assert.True(hall.TryGetChampion(out var champion, out var castle));
        Assert.Equal("Boss_Stone", champion.Name);
        // Before the placement boost the hall shows its champion.
        Assert.Equal(champion.Configuration.MaxHP, hall.GetMaxHP() / hall.GetChampionBoost(champion).HPBoost, 3);
        var c = castle.GetPlayData(false);
        double k = hall.Scriptable.BaseStatInheritance;
        // Raising the first-placement hook by hand is what switches the hall from its champion's
        // stats to its share of the castle's.
        Plot(0, 0).Board.Hooks.FirstCardPlaced(Plot(0, 0), Plot(0, 0).Placed);
        // Health and strength have a floor of 0.001 and walking speed one of 1, while the critical
        // chance has none. Attack speed is the inverse of the delay, so the share k is divided by
        // it.
        Assert.Equal(Math.Max(0.001, c.MaxHP * k), hall.GetMaxHP(), 6);
        Assert.Equal(Math.Max(0.001, c.AttackStrength * k), hall.GetAttackStrength(), 6);
        Assert.Equal(k / c.AttackDelay, hall.GetAttackSpeed(), 6);
        Assert.Equal(Math.Max(1, c.WalkSpeed * k), hall.GetMoveSpeed(), 6);
        Assert.Equal(c.CriticalChance * k, hall.GetCriticalChance(), 6);
        // Without an inherited share the boost is skipped (on the hall's own copy: the loaded one is shared).
        hall.SetScriptable(ScriptableObject.Instantiate(hall.Scriptable));
        hall.Scriptable.BaseStatInheritance = 0;
        Assert.False(hall.ApplyCastleBoostAtPlacement());
    }

    [Fact]
    public void The_summoners_hand_cards_show_what_they_summon_at_the_cards_level()
    {
        var hall = PlaceHall(0, 0);
        Assert.True(hall.TryGetChampion(out var champion, out var castle));
        var card = (BuildSO)Plot(0, 0).Placed;
        // The card's power is set apart from the level on the plot, and the popup must follow the
        // power: every expected figure below uses the boost of level 2.
        card.CardPower = 2;
        var c = castle.GetPlayData(false);
        double k = hall.Scriptable.BaseStatInheritance;
        // The hall's own level boost and its champion's are combined. The strength is multiplied
        // by the result; the delay is too, before it is inverted into a speed.
        var b = card.GetLevelBoost(2);
        b.AddBoost(champion.GetLevelBoost(2));
        var shown = hall.ResolveBaseHandCardPopupStats(card);
        Assert.Equal(c.AttackStrength * k * b.AttackStrengthBoost, shown.Strength, 6);
        Assert.Equal(k / (c.AttackDelay * b.AttackDelayBoost), shown.AttackSpeed, 6);

        // The altar's demon carries one death's worth of flat stats; the den's dragon never walks.
        var demon = Troop("Demon");
        demon.Configuration.MaxHP = 10;
        demon.Configuration.AttackStrength = 2;
        var altarCard = Card<DemonsAltarSO>("DemonsAltar", x => { x.Demon = demon; x.FlatStatBoostPerAlly = 1; });
        altarCard.CardPower = 1;
        var altar = Place<DemonsAltar>(altarCard, 2, 0);
        var a = altar.ResolveBaseHandCardPopupStats(altarCard);
        Assert.Equal(11, a.Health, 6);
        // Strength is the base 2 plus 1 for the one death, so 3, and the demon's level boost is
        // applied to that sum, not to the base alone.
        Assert.Equal(3 * demon.GetLevelBoost(1).AttackStrengthBoost, a.Strength, 6);
        // The hand popup shows the demon's figures, and its troops; a card of another kind keeps its own.
        var popup = CardPopup.StatsOf(altarCard, RunSession.Current).Value;
        Assert.Equal(11, popup.Values[(int)CardStat.Health], 6);
        Assert.True(popup.Shown[(int)CardStat.TroopCount]);
        // Null tells the caller that the card summons nothing, so its own stats are to be shown.
        Assert.Null(BuildingFactory.SummonerHandStats(RunSession.Current, Card<EntitySO>("Warehouse")));
        var dragon = Troop("Dragon");
        dragon.Configuration.AttackStrength = 4;
        var denCard = Card<DragonsDenSO>("DragonsDen", x => x.Dragon = dragon);
        var den = Place<DragonsDen>(denCard, 0, 2);
        var d = den.ResolveBaseHandCardPopupStats(denCard);
        Assert.Equal(0, d.MoveSpeed);
        // The dragon's strength of 4 is scaled by the level boost of the den's card at its card
        // power.
        Assert.Equal(4 * denCard.GetLevelBoost(denCard.CardPower).AttackStrengthBoost, d.Strength, 6);

        // The cemetery shows its skeleton at the card's level.
        var skeleton = Game.GetTroop(BonePile.SKELETON_CARD_NAME);
        var cemeteryCard = Card<CemeterySO>("Cemetery", x => x.SummonedTroop = skeleton);
        cemeteryCard.CardPower = 3;
        var cemetery = Place<Cemetery>(cemeteryCard, 2, 2);
        var sk = cemetery.ResolveBaseHandCardPopupStats(cemeteryCard);
        var sb = cemeteryCard.GetLevelBoost(3);
        // As with the hall, the level boosts of the building's card and of its troop are combined,
        // both taken at the card power of 3.
        sb.AddBoost(skeleton.GetLevelBoost(3));
        Assert.Equal(sb.HPBoost * skeleton.Configuration.MaxHP, sk.Health, 6);
        Assert.Equal(sb.WalkSpeedBoost * skeleton.Configuration.WalkSpeed, sk.MoveSpeed, 6);
    }

    [Fact]
    public void The_spore_and_the_cemetery_hide_a_row_of_their_own_from_the_hand_popup()
    {
        // Without units the cemetery would not show its effect stacks on the plot either, and
        // hiding them in the popup would prove nothing.
        RunSession.Current.PolicyVariables.Buildings.NecromancyUnitsPerEffect = 2;
        var skeleton = Game.GetTroop(BonePile.SKELETON_CARD_NAME);
        var cemetery = Place<Cemetery>(Card<CemeterySO>("Cemetery", x => x.SummonedTroop = skeleton), 0, 0);
        var spore = Place<Spore>(Card<SporeSO>("Spore"), 2, 0);
        // On the plot both still answer their own queries.
        Assert.True(cemetery.ShowEffectStacks());
        Assert.True(spore.ShowTroopCount());
        Assert.False(cemetery.ResolveBaseHandCardPopupVisibility().ShowEffectStacks);
        Assert.False(spore.ResolveBaseHandCardPopupVisibility().ShowEntityCount);

        // The hand popup shows the rows the visibility gives, the spore's laying rate among them.
        var rows = CardPopup.StatsOf(Plot(2, 0).Placed, RunSession.Current).Value.Shown;
        // Rows are indexed by the CardStat value. The spore hides its troop count and health but
        // shows its laying rate, while the cemetery does show health.
        Assert.True(rows[(int)CardStat.SecondaryAttackSpeed]);
        Assert.False(rows[(int)CardStat.TroopCount]);
        Assert.False(rows[(int)CardStat.Health]);
        rows = CardPopup.StatsOf(Plot(0, 0).Placed, RunSession.Current).Value.Shown;
        Assert.False(rows[(int)CardStat.EffectStacks]);
        Assert.True(rows[(int)CardStat.Health]);
    }

    [Theory]
    // direction of the course (the player's dragon flies to the lower right and comes back from the upper left)
    [InlineData(0.8957f, -0.4447f)]
    [InlineData(-0.8957f, 0.4447f)]
    [InlineData(1f, 0f)]
    public void The_dragons_course_ends_just_beyond_the_edge_of_the_view(float dx, float dy)
    {
        var origin = new Vector3(1, 2, 0);
        var dir = new Vector3(dx, dy, 0);
        var end = DragonsDen.PointOutsideCamera(origin, dir, 60);
        var screen = EngineHost.Current.Backend.ScreenSize;
        var px = EngineHost.Current.Camera.WorldToScreen(new Vector2(end.X, end.Y), screen);
        // Turns pixels into shares of the view from 0 to 1. Screen y grows downwards, so it is
        // flipped to grow upwards like the world's.
        float vx = px.X / screen.X, vy = 1f - px.Y / screen.Y;
        // On the view widened by a tenth, along the course.
        Assert.True(MathF.Abs(vx - 1.1f) < 1e-3f || MathF.Abs(vx + 0.1f) < 1e-3f || MathF.Abs(vy - 1.1f) < 1e-3f || MathF.Abs(vy + 0.1f) < 1e-3f, $"viewport ({vx}; {vy})");
        Assert.True(vx >= -0.1001f && vx <= 1.1001f && vy >= -0.1001f && vy <= 1.1001f);
        var along = Vector3.Normalize(end - origin);
        Assert.Equal(1, Vector3.Dot(along, Vector3.Normalize(dir)), 4);
        // A direction this short has no usable course. X is overwritten before the comparison, so
        // this checks that Y and Z stay those of the origin.
        Assert.Equal(origin + Vector3.UnitX * 60, DragonsDen.PointOutsideCamera(origin, Vector3.Zero with { X = 1e-7f }, 60) with { X = origin.X + 60 });
    }

    [Fact]
    public void A_large_clutch_hatches_over_several_frames_at_the_years_start()
    {
        // The cap is kept well above the 200 eggs so that it holds none of them back.
        Options.SporelingsCap = 1000;
        var spore = Place<Spore>(Card<SporeSO>("Spore"), 0, 0);
        spore.SpawnEggsWithoutAnimation(200);
        spore.Wave_PreBegin();
        // A negative HatchedAt marks an egg still closed. The function counts afresh at each call,
        // so it can be compared between steps.
        int Hatched() => spore.Eggs.Count(e => e.HatchedAt >= 0);
        Host.Step();
        int first = Hatched();
        // One frame must hatch some eggs but not all; after four more frames all 200 must be open.
        Assert.InRange(first, 1, 199);
        Host.Step(4);
        Assert.Equal(200, Hatched());
    }
}
