/*
 * Strikes a small kingdom with cataclysms and blessings and checks what becomes of plots, hand,
 * gold, sounds and achievements. The constructor builds the board, hooks the sound and achievement
 * seams of the current run and gives that run a two-card deck. Kind then copies a catalogue entry,
 * a test aims it with SetAreas, RestoreAreas or UpdateAreas, and Strike runs its effect as a
 * routine until it ends. The last tests cover the prophet, who draws and rerolls the run's
 * cataclysm, and a save and restore of an aimed one.
 */
namespace Velmora.Tests.Decrees;

using Velmora.Game.Achievements;
using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Kingdom;
using Xunit;
using Velmora.Tests.Support;

/// <summary>
/// Every cataclysm and blessing of the shipped catalogue striking a fixture kingdom: a level-1 troop plot at (0;0),
/// a level-2 troop plot at (1;0), a building at (2;0), empty plots, a locked plot at (2;2), the castle plot (1;1).
/// </summary>
public sealed class CataclysmTests : SpellFixture
{
    /// <summary>
    /// Filled by the seam hooks set in the constructor, so a test can count what a strike reported
    /// instead of unlocking or playing it.
    /// </summary>
    private readonly List<AchievementId> m_Achievements = new();
    private readonly List<string> m_Sounds = new();
    private readonly KingdomArea A, B, C, Empty;
    private readonly TroopSO m_Soldier;

    public CataclysmTests()
    {
        Build(Layout(3, 3, (2, 2)));
        // The seams are looked up by run, so these hooks are set for the run that is current here.
        CataclysmSeams.Of(RunSession.Current).Achievement = m_Achievements.Add;
        CataclysmSeams.Of(RunSession.Current).Sound = (id, _, _) => m_Sounds.Add(id);
        A = FighterPlot(0, 0);
        B = FighterPlot(1, 0, name: "Knight");
        // Brings B to level 2. The tests of level loss need one plot that can drop a level beside
        // A, which cannot.
        B.LevelUpInternal(true, false);
        C = Plot(2, 0);
        Assert.True(C.SetCard(Building("Vault")));
        Empty = Plot(0, 1);
        m_Soldier = (TroopSO)A.Placed.Info;
        // Feudalism deals from this deck, and Cornucopia is tested with one card that is in it and
        // one that is not.
        var deck = ScriptableObject.CreateInstance<DeckSO>();
        deck.GroupArray = new[] { new DeckEntry(m_Soldier), new DeckEntry(B.Placed.Info) };
        var king = ScriptableObject.CreateInstance<KingSO>();
        king.KingDeck = deck;
        RunSession.Current.PlayerKing = new KingAffection { Name = "Test", Scriptable = king };
        RunSession.Current.PlayerDeck = deck;
        Host.Step(5);
    }

    /// <summary>
    /// Builds a building card in memory with an empty configuration; the kind goes into its name,
    /// its text term and its prefab name.
    /// </summary>
    private static BuildSO Building(string kind)
    {
        var card = ScriptableObject.CreateInstance<BuildSO>();
        card.Name = kind;
        card.ItemNameTerm = "Card_" + kind;
        card.ObjectPrefab = "Building_" + kind;
        card.Configuration = ScriptableObject.CreateInstance<EntitySO>();
        return card;
    }

    /// <summary>
    /// Returns a copy, so the targets and the MaxEffectCount a test sets do not stay on the shared
    /// catalogue asset. A name the catalogue lacks fails here, not later in the strike.
    /// </summary>
    private static Cataclysm Kind(string name)
    {
        var asset = GameCataclysms.Current?[name];
        Assert.NotNull(asset);
        return ScriptableObject.Instantiate(asset);
    }

    [Fact]
    public void A_blessing_strikes_the_run_whose_data_holds_it_not_the_run_in_play()
    {
        var mine = RunSession.Current;
        Assert.Same(mine, Data.Run);
        Data.SetCurrency(20, false, false);
        Data.SetCataclysm(Kind("Prosperity"), false);
        // From here the new run is the one in play, while the strike below is started through the
        // hooks of the first.
        var other = RunSession.Begin(5, restartClock: false);
        other.Data = new GameplayData(Wave.Options, null, false);
        other.Data.SetCurrency(20, false, false);
        // A strike that read the current run would use this factor of 5 and this run's 20 gold.
        // The first run must instead go from 20 to 180 at its own multiplier, and this one must
        // keep its 20.
        other.PolicyVariables.Years.BlessingEffectMultiplier = 5;

        bool done = false;
        IEnumerator Wrap() { yield return mine.DecreeHooks.CataclysmStrike(); done = true; }
        Routine.Play("Strike", Wrap());
        Assert.True(Host.StepUntil(() => done, 1500), "the strike did not end");

        Assert.Equal(180, mine.Data.Currency);
        Assert.Equal(20, other.Data.Currency);
        Assert.False(mine.Data.Cataclysm.Playing);
    }

    [Fact]
    public void Once_a_cataclysm_has_played_providence_is_not_offered_again_until_the_application_restarts()
    {
        var providence = ScriptableObject.CreateInstance<Providence>();
        Data.SetCataclysm(Kind("Prosperity"), false);
        // A cataclysm is set but has not struck yet, so Providence is still on offer.
        Assert.True(providence.CanBeChosen(RunSession.Current));
        Strike(Data.Cataclysm);
        // A new run in the same session still counts the cataclysm that played before it.
        var next = RunSession.Begin(6, restartClock: false);
        next.Data = new GameplayData(Wave.Options, null, false);
        // The new run gets a cataclysm of its own that has not played, so the refusal below can
        // come only from the static record of the earlier strike.
        next.Data.SetCataclysm(Kind("Prosperity"), false);
        Assert.False(providence.CanBeChosen(next));
        Cataclysm.ResetStaticState(); // the application's start
        Assert.True(providence.CanBeChosen(next));
    }

    /// <summary>Runs a strike as the year driver does, to its end in game time.</summary>
    private void Strike(Cataclysm c, int maxFrames = 1500)
    {
        // The strike is given RunSession.Current, so the run it should hit must be the current one
        // when this is called.
        bool done = false;
        // Routine.Play only starts the routine; the flag turns true once the nested effect has run
        // to its end. The frame limit turns a strike that never ends into a failed test.
        IEnumerator Wrap() { yield return c.TriggerEffect(RunSession.Current); done = true; }
        Routine.Play("Strike", Wrap());
        Assert.True(Host.StepUntil(() => done, maxFrames), "the strike did not end");
        // Further frames let anything still running after the effect come to rest before the
        // caller looks at the plots.
        Host.Step(10);
        Assert.False(c.Playing);
    }

    private int TroopsOf(KingdomArea a) => a.GetTroopCount();

    [Theory]
    [InlineData("Blizzard")]
    [InlineData("Desertion")]
    [InlineData("Earthquake")]
    [InlineData("Inflation")]
    [InlineData("BabyBoom")]
    [InlineData("Feudalism")]
    [InlineData("Hegemony")]
    [InlineData("Nostalgia")]
    [InlineData("Illuminism")]
    [InlineData("MartialLaw")]
    [InlineData("PeaceTime")]
    [InlineData("Prosperity")]
    [InlineData("Cornucopia")]
    [InlineData("Reclamation")]
    public void Each_kind_strikes_its_plots_as_its_rule_says(string kind)
    {
        var c = Kind(kind);
        // Taken before the strike, as BabyBoom is judged by the ratio to this count.
        int troopsA = TroopsOf(A);
        // Prosperity fails above 20 gold, so it starts exactly at that limit. The other kinds get
        // 50, which gives Inflation something to take.
        Data.SetCurrency(kind == "Prosperity" ? 20 : 50, false, false);
        switch (kind)
        {
            case "Blizzard":
                c.RestoreAreas(new[] { A, B, Empty });
                Strike(c);
                // Blizzard takes one level: level-1 A is emptied, level-2 B falls to 1 and shows
                // the popup. C was not aimed at and stays, and the empty plot among the targets
                // must not stop the strike.
                Assert.False(A.HasPlaced);
                Assert.Equal(1, B.Placed.CardLevel);
                Assert.Contains(LocalizationText("Cataclysm_LevelDown"), B.LastPopups);
                Assert.True(C.HasPlaced);
                break;
            case "Desertion":
                c.RestoreAreas(new[] { A });
                Strike(c);
                Assert.False(A.HasPlaced);
                // B is a troop plot as well, so its survival shows that only the aimed plot is
                // hit.
                Assert.True(B.HasPlaced);
                break;
            case "Earthquake":
                c.RestoreAreas(new[] { C });
                Strike(c);
                Assert.False(C.HasPlaced);
                Assert.True(A.HasPlaced && B.HasPlaced);
                break;
            case "Inflation":
                Strike(c);
                // The whole 50 gold goes, not a share of it.
                Assert.Equal(0, Data.Currency);
                break;
            case "BabyBoom":
                c.SetAreas(new[] { A });
                Strike(c);
                Assert.Equal(2 * troopsA, TroopsOf(A));
                break;
            case "Feudalism":
                c.SetAreas(new[] { Empty, A });
                Strike(c);
                // The empty plot deals one deck card; the occupied one fails.
                Assert.Single(Hand.Cards);
                Assert.Equal(1, c.FailedEffectCount);
                break;
            case "Hegemony":
                c.SetAreas(new[] { B });
                Strike(c);
                // The copy arrives at level 1 although its source stands at level 2, and the
                // source keeps its level.
                var copy = Assert.Single(Hand.Cards);
                Assert.Equal(1, copy.CardLevel);
                Assert.Equal(2, B.Placed.CardLevel);
                break;
            case "Nostalgia":
                c.SetAreas(new[] { B, A });
                Strike(c);
                // B, at level 2, ends with a TooltipLevel of 1. A is at level 1 already, so it
                // counts as a failure and shows the fail popup.
                Assert.Equal(1, B.Placed.TooltipLevel);
                Assert.Equal(1, c.FailedEffectCount);
                Assert.Contains(LocalizationText("Library_Fail"), A.LastPopups);
                break;
            case "Illuminism":
                c.SetAreas(new[] { A });
                Strike(c);
                Assert.Equal(2, A.Placed.CardLevel);
                break;
            case "MartialLaw":
                c.SetAreas(new[] { A });
                Strike(c);
                // The last argument compares to six decimal places, which absorbs floating-point
                // noise in the boosts.
                Assert.Equal(2, A.TotalBoost.AttackStrengthBoost, 6);
                Assert.Equal(1, A.TotalBoost.HPBoost, 6);
                break;
            case "PeaceTime":
                c.SetAreas(new[] { A });
                Strike(c);
                Assert.Equal(2, A.TotalBoost.HPBoost, 6);
                break;
            case "Prosperity":
                Strike(c);
                Assert.Equal(180, Data.Currency);
                break;
            case "Cornucopia":
                Hand.Cards.Add(m_Soldier);
                Hand.Cards.Add(Building("Stranger"));
                Strike(c);
                // The soldier is in the run's deck and is doubled from one card to two; the
                // building is not in it and stays single.
                Assert.Equal(2, Hand.Cards.Count(h => h.Name == m_Soldier.Name));
                Assert.Single(Hand.Cards, h => h.Name == "Stranger");
                break;
            case "Reclamation":
                var entities = GameEntitiesSO.Current;
                // The entity list may hold null or unfilled entries, so the first usable one
                // supplies a name that the lookup below can find.
                string thrown = entities.Entities.First(x => x?.Entity != null).Name;
                // Instantiate adds "(Clone)" to a name. The three entries must shrink to one: the
                // suffix is dropped and the repeat ignored.
                Data.CardsThrownIntoPit.AddRange(new[] { thrown, thrown + "(Clone)", thrown });
                Strike(c);
                // One name, so one card back.
                Assert.Same(entities[thrown], Assert.Single(Hand.Cards));
                break;
        }
        // Only harmful kinds are held to a sound named after them, while the record of having
        // played is checked for blessings too.
        if (c.IsHarmful) Assert.Contains("Cataclysm_" + kind, m_Sounds);
        Assert.True(Cataclysm.AlreadyPlayed);
    }

    private static string LocalizationText(string term) => LocalizationManager.GetTranslation(term);

    [Fact]
    public void The_multiplier_of_blessings_scales_their_effects()
    {
        RunSession.Current.PolicyVariables.Years.BlessingEffectMultiplier = 2;
        int troops = TroopsOf(A);
        var boom = Kind("BabyBoom");
        boom.SetAreas(new[] { A });
        Strike(boom);
        // The plain factor of 2 becomes 4 at a multiplier of 2.
        Assert.Equal(4 * troops, TroopsOf(A));

        var hegemony = Kind("Hegemony");
        hegemony.SetAreas(new[] { B });
        Strike(hegemony);
        // M copies, M cards each.
        Assert.Equal(4, Hand.Cards.Count);
        Assert.All(Hand.Cards, h => Assert.Equal(1, h.CardLevel));

        // Hegemony left four cards in the hand, which would spoil the count that follows.
        Hand.Cards.Clear();
        Hand.Cards.Add(m_Soldier);
        Hand.Cards.Add(m_Soldier);
        Strike(Kind("Cornucopia"));
        // Each of the two soldiers becomes four cards at multiplier 2, which makes eight; at
        // multiplier 1 one soldier becomes two.
        Assert.Equal(8, Hand.Cards.Count);
    }

    [Fact]
    public void Failures_count_per_strike_report_Cursed_once_every_target_failed_and_play_one_sound()
    {
        var nostalgia = Kind("Nostalgia");
        // Both targets must fail: A is at level 1 and the other plot is empty. Two failures still
        // give one achievement and one sound.
        nostalgia.SetAreas(new[] { A, Empty });
        Strike(nostalgia);
        Assert.Equal(2, nostalgia.FailedEffectCount);
        Assert.Equal(new[] { AchievementId.Cursed }, m_Achievements);
        Assert.Single(m_Sounds, s => s == Cataclysm.FailSound);

        // Without this the Cursed from the first strike would hide whether the mixed one reports
        // it.
        m_Achievements.Clear();
        var mixed = Kind("Illuminism");
        mixed.SetAreas(new[] { A, Empty });
        Strike(mixed);
        // The strike raises A and fails on the empty plot. One failure out of two targets is not
        // all of them, so Cursed stays away.
        Assert.Equal(1, mixed.FailedEffectCount);
        Assert.Empty(m_Achievements);

        // Without plots one failure is all of them; the gold above the cap fails Prosperity.
        Data.SetCurrency(21, false, false);
        // At 21 gold, one above the limit, the blessing leaves the gold alone. The achievement
        // list was empty before, so the single Cursed comes from this strike.
        Strike(Kind("Prosperity"));
        Assert.Equal(21, Data.Currency);
        Assert.Equal(new[] { AchievementId.Cursed }, m_Achievements);
    }

    [Fact]
    public void Base_selection_takes_the_best_positive_priority_and_never_a_plot_twice()
    {
        // BabyBoom: troop plots and free unlocked plots share priority 1; the locked plot (0) and the building (no
        // candidate) are never drawn while those remain. With room for twenty it takes every candidate once.
        var boom = Kind("BabyBoom");
        boom.MaxEffectCount = 1;
        // The pick is random, so it is repeated; a wrong candidate would be likely to show up
        // within twenty draws.
        for (int i = 0; i < 20; i++)
        {
            boom.UpdateAreas(RunSession.Current);
            var pick = Assert.Single(boom.GetAreas());
            Assert.True(pick.Unlocked && (pick.IsTroop || !pick.HasPlaced));
        }
        boom.MaxEffectCount = 20;
        boom.UpdateAreas(RunSession.Current);
        var all = boom.GetAreas();
        Assert.Equal(all.Length, all.Distinct().Count());
        // Of the nine plots the castle and the building drop out, which leaves seven. The locked
        // plot is among them, since a room of twenty reaches down to the lowest priority.
        var expected = KingdomBoard.Of(RunSession.Current).Areas.Where(a => !a.IsCastle && (!a.HasPlaced || a.IsTroop)).ToHashSet();
        Assert.Equal(expected, all.ToHashSet());
        Assert.DoesNotContain(C, all);

        // Martial law takes an empty locked plot only when no unlocked candidate is left.
        var law = Kind("MartialLaw");
        law.UpdateAreas(RunSession.Current);
        Assert.True(Assert.Single(law.GetAreas()).Unlocked);

        // Blizzard draws three distinct plots of the whole kingdom.
        var blizzard = Kind("Blizzard");
        blizzard.UpdateAreas(RunSession.Current);
        // Distinct is applied before counting, so a plot drawn twice would leave fewer than three.
        Assert.Equal(3, blizzard.GetAreas().Distinct().Count());
        // Desertion and Earthquake aim at a troop plot and a building.
        var desertion = Kind("Desertion");
        desertion.UpdateAreas(RunSession.Current);
        // Either troop plot is a valid pick, whereas the earthquake below has C as its one
        // possible target.
        Assert.Contains(Assert.Single(desertion.GetAreas()), new[] { A, B });
        var quake = Kind("Earthquake");
        quake.UpdateAreas(RunSession.Current);
        Assert.Equal(C, Assert.Single(quake.GetAreas()));
    }

    [Fact]
    public void Without_a_building_the_earthquake_has_no_target_and_strikes_nothing()
    {
        var quake = Kind("Earthquake");
        // C held the kingdom's only building, so the selection that follows comes back empty.
        C.Clear();
        quake.UpdateAreas(RunSession.Current);
        Assert.Empty(quake.GetAreas());
        Assert.False(quake.ShowTerrains(RunSession.Current));
        // With no targets the strike must still run to its end and reset Playing, or the wait
        // inside the helper would fail.
        Strike(quake);
        Assert.True(A.HasPlaced && B.HasPlaced);
    }

    // ---- the prophet ----

    [Fact]
    public void The_prophet_draws_a_choosable_entry_into_the_run_and_rerolls_away_from_it_at_a_rising_price()
    {
        RunSession.Current.PolicyVariables.Shop.FreeRerolls = 1;
        var prophet = new Prophet(RunSession.Current);
        prophet.Open();
        var first = prophet.Draw();
        Assert.NotNull(first);
        // The run holds the very object that Draw returned, and that object is a copy of the
        // catalogue's asset, not the asset itself.
        Assert.Same(Data.Cataclysm, first);
        Assert.NotSame(prophet.AssetOf(first), first);
        Assert.True(first.CanBeChosen());

        Data.SetCurrency(100, false, false);
        // The first reroll of the run is free, then 10, 20, across visits.
        var costs = new List<long>();
        // The first visit makes two rerolls, for 0 and 10, and the second makes one, for 20.
        // Opening the prophet again therefore must not start the price anew.
        for (int visit = 0; visit < 2; visit++)
        {
            prophet.Open();
            for (int i = 0; i < 2 && costs.Count < 3; i++)
            {
                // Names are compared because a drawn entry is a copy: two copies of one kind are
                // different objects but share a name.
                string before = Data.Cataclysm.Name;
                long gold = Data.Currency;
                Assert.True(prophet.Reroll());
                costs.Add(gold - Data.Currency);
                Assert.NotEqual(before, Data.Cataclysm.Name);
            }
        }
        Assert.Equal(new long[] { 0, 10, 20 }, costs);
        // The free reroll counts as well, which is why the next price goes on to 30.
        Assert.Equal(3, Data.BlessingRerollTimes);
        Assert.Equal(30, prophet.NextRollCost);

        // Too little gold: refused, nothing changes.
        Data.SetCurrency(5, false, false);
        var held = Data.Cataclysm;
        // The price stands at 30 against 5 gold. The refusal must come before anything is drawn or
        // paid, so both the held entry and the gold are compared.
        Assert.False(prophet.Reroll());
        Assert.Same(held, Data.Cataclysm);
        Assert.Equal(5, Data.Currency);
    }

    [Fact]
    public void Persistent_free_rerolls_and_payroll_pay_for_the_prophet_and_the_ninth_reroll_of_a_visit_is_rewarded()
    {
        var registry = RunSession.Current.PolicyVariables;
        registry.Shop.FreePersistentRerolls = 2;
        registry.Shop.PayrollStacks = 2;
        var prophet = new Prophet(RunSession.Current);
        prophet.Open();
        prophet.Draw();
        Data.SetCurrency(0, false, false);
        // Two payroll stacks turn the price into a gain of 20 while a free reroll is left, and the
        // text shows that gain with a plus sign.
        Assert.Equal("+20", prophet.PriceText);
        Assert.True(prophet.Reroll());
        Assert.Equal(20, Data.Currency);
        Assert.Equal(1, registry.Shop.FreePersistentRerolls);
        Assert.True(prophet.Reroll());
        // The second reroll is free again but brings no more gold: payroll paid for the first one
        // alone.
        Assert.Equal(20, Data.Currency);
        Assert.Equal(0, registry.Shop.FreePersistentRerolls);
        // Persistent free rerolls are not added to the run's count, so the first paid one still
        // costs 10.
        Assert.Equal(0, Data.BlessingRerollTimes);
        Assert.Equal(10, prophet.NextRollCost);
        registry.Shop.PayrollStacks = 0;

        Data.SetCurrency(10000, false, false);
        // Seven more after the two persistent ones make nine, so RerolledTimes counts both sorts
        // within the visit. The large sum of gold keeps the rising price from ending the loop
        // early.
        for (int i = 0; i < 7; i++) Assert.True(prophet.Reroll());
        Assert.Equal(9, prophet.RerolledTimes);
    }

    [Fact]
    public void A_continued_run_keeps_its_cataclysm_and_strikes_the_same_plots()
    {
        var blizzard = GameCataclysms.Current["Blizzard"];
        Data.SetCataclysm(blizzard);
        // No UpdateAreas call is needed here: setting the cataclysm without the second argument
        // has already aimed it at three plots. Their grid positions are kept, as these can be
        // compared after the restore.
        var aimed = Data.Cataclysm.GetAreas().Select(a => a.GetGridPosition()).ToList();
        Assert.Equal(3, aimed.Count);
        Data.ScheduleGraceBlessing(12);
        Data.SetGraceBlessing(GameCataclysms.Current["Desertion"]);
        Data.GraceBlessing.RestoreAreas(new[] { A });

        var snapshot = new GameSnapshot();
        CataclysmSnapshots.Capture(Data, snapshot);
        string json = SaveJson.Serialize(snapshot);
        // The held entries are copies, whose names would carry this suffix. The catalogue is
        // searched by plain name, so a suffix in the save would break the lookup on loading.
        Assert.DoesNotContain("(Clone)", json);
        var read = SaveJson.Deserialize<GameSnapshot>(json);

        // The continue: a fresh run state restored from the file, the plots as they stood.
        Data.SetCataclysm(null);
        // Emptying the old state ensures that what is checked below was rebuilt from the text read
        // back.
        Data.ClearGraceBlessing();
        var continued = new GameplayData(Options, Data.Difficulty, false) { GraceBlessingYear = 12 };
        RunSession.Current.Data = continued;
        CataclysmSnapshots.Restore(continued, read);
        Assert.Equal("Cataclysm_Blizzard_Name", continued.Cataclysm.Name);
        Assert.Equal(aimed, continued.Cataclysm.GetAreas().Select(a => a.GetGridPosition()).ToList());
        // The grace blessing keeps its own target, apart from the three plots of the main
        // cataclysm.
        Assert.Equal(A, Assert.Single(continued.GraceBlessing.GetAreas()));

        // The three plots are drawn at random, so the expected outcome is worked out from the
        // levels that stood before the strike; an empty plot counts as 0.
        var levels = aimed.Select(p => Plot(p.x, p.y)).Select(p => p.HasPlaced ? p.Placed.CardLevel : 0).ToList();
        Strike(continued.Cataclysm);
        for (int i = 0; i < aimed.Count; i++)
        {
            var plot = Plot(aimed[i].x, aimed[i].y);
            int now = plot.HasPlaced ? plot.Placed.CardLevel : 0;
            // A plot at level 2 ends at 1, while one at level 1 and an empty one both end at 0.
            Assert.Equal(levels[i] > 1 ? levels[i] - 1 : 0, now);
        }
    }
}
