/*
 * Drives a small kingdom, a hand of cards, won challenges and single troop events to the point
 * where achievements unlock, and compares what was unlocked with a table. The constructor
 * subscribes one list to the unlock event, and every test reads that list at its end. Board cases
 * call Build first, then place cards either with SetCard, which sets the plot directly, or with
 * Drop, which plays the card onto it. Many rows come in pairs, one just short of the limit and one
 * on it.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.Achievements;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Challenges;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Buildings;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The achievements earned on the board, in the hand and on the challenge map, each from a prepared kingdom.</summary>
public sealed class BoardAchievementTests : KingdomFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each row, so the list starts empty every time.
    /// </summary>
    private readonly List<AchievementId> m_Unlocked = new();

    public BoardAchievementTests()
    {
        MobileAchievementsManager.Unlocked += m_Unlocked.Add;
        // Fresh statistics let counted achievements start from nothing; the chaos case below
        // expects a count of exactly 9.
        Game.Profile.Statistics = new GameStatistics();
    }

    /// <summary>
    /// Clears the static gameplay state before the base fixture is taken down, so that it does not
    /// reach the next test.
    /// </summary>
    public override void Dispose()
    {
        GameplayManager.ResetStaticState();
        base.Dispose();
    }

    /// <summary>
    /// Makes a troop card whose prefab and name term are both the template, unless a separate term
    /// is given. Checks that recognise a kind of troop by either one then see the same kind.
    /// </summary>
    private static TroopSO Kind(string template, string term = null)
    {
        var t = Troop(template, first: 1, perLevel: 0, clustered: false);
        t.ObjectPrefab = template;
        t.ItemNameTerm = term ?? template;
        return t;
    }

    private static BuildSO Building(string kind) => ProducerTests.Card<EntitySO>(kind);

    /// <summary>
    /// The name also serves as the name term, so spells made with different names count as
    /// different cards.
    /// </summary>
    private static SpellSO Spell(string name, bool shown = true, bool tome = false)
    {
        var s = ScriptableObject.CreateInstance<PlainSpell>();
        s.Name = name;
        s.ItemNameTerm = name;
        s.ShowTerrainPopup = shown;
        s.ShowAsTome = tome;
        return s;
    }

    /// <summary>
    /// A spell that does nothing and can be placed anywhere, so a case using it depends on the card
    /// being played and not on an effect.
    /// </summary>
    private sealed class PlainSpell : SpellSO
    {
        public override void Apply(KingdomArea area) { }
        public override bool CanPlace(KingdomArea area) => true;
    }

    /// <summary>
    /// Take quietly yields fewer plots when the board is smaller, so a case that needs nine must
    /// build a board with at least nine.
    /// </summary>
    private IEnumerable<KingdomArea> Plots(int count) => Board.Areas.Take(count);

    /// <summary>
    /// Brings the first plot to exactly the given count. Setting the card may already put troops
    /// there, so only the difference is added: if the card brings 1, a count of 40 adds 39. The
    /// board has to be built first.
    /// </summary>
    private void Troops(string template, int count)
    {
        var plot = Plot(0, 0);
        plot.SetCard(Kind(template));
        plot.AddTroops(count - plot.InPlotCount, true);
    }

    /// <summary>
    /// Each text is the key of a case in the switch of the test below, so both must be spelled
    /// alike; a text without a case would run nothing and unlock nothing. A new row therefore needs
    /// a new case too.
    /// </summary>
    public static TheoryData<string, AchievementId[]> Events => new()
    {
        // what the board sees, the achievements it grants
        { "39 thieves", Array.Empty<AchievementId>() },
        { "40 thieves", new[] { AchievementId.Alibaba } },
        { "99 exploders", new[] { AchievementId.SuicideSquad } },
        { "999 mobs", new[] { AchievementId.FlashMob } },
        { "998 mobs", Array.Empty<AchievementId>() },
        { "99 scapegoats", new[] { AchievementId.GoatFarmer } },
        { "9999 troops", new[] { AchievementId.UnitedWeLag } },
        { "a year begins with 99 troops", new[] { AchievementId.LikeSardines } },
        { "a year begins with 98 troops", Array.Empty<AchievementId>() },
        { "damage 999999 twice", new[] { AchievementId.BeefedUp } },
        { "the opponent's damage 999999", Array.Empty<AchievementId>() },
        { "the last plot bought", new[] { AchievementId.KingsWithoutBorders } },
        { "a plot bought, one still locked", Array.Empty<AchievementId>() },
        { "9 forests cleared", new[] { AchievementId.GlobalWarmer } },
        { "8 forests cleared", Array.Empty<AchievementId>() },
        { "every other plot a vault", new[] { AchievementId.WallStreet } },
        { "a vault and an empty plot", Array.Empty<AchievementId>() },
        { "9 spires", new[] { AchievementId.TheSpireSlays, AchievementId.SuburbanKing } },
        { "9 plots of one card", new[] { AchievementId.SuburbanKing } },
        { "a troop among farms", new[] { AchievementId.StardewKingdom } },
        { "the four of the fellowship", new[] { AchievementId.TheFellowship } },
        { "9 slimes", new[] { AchievementId.Infestation } },
        { "9 shown spells on a plot", new[] { AchievementId.Esoteric, AchievementId.Agnostic } },
        { "9 shown spells, some tomes", new[] { AchievementId.Esoteric } },
        { "9 level rises in a year", new[] { AchievementId.GreatLeap } },
        { "8 level rises in a year", Array.Empty<AchievementId>() },
        { "a castle 3 past its top", new[] { AchievementId.WelcomeToMyCrib } },
        { "the first card at grid x 2", new[] { AchievementId.Edgelord } },
        { "the first card at grid x 1", Array.Empty<AchievementId>() },
        { "a tome on a golem", new[] { AchievementId.SmellsLikeMeta } },
        { "9 chaos cards", new[] { AchievementId.YoureSoCrazy } },
        { "9 kings' cards on the board", new[] { AchievementId.Babylon } },
        { "9 wall makers", new[] { AchievementId.Wonderwall, AchievementId.SuburbanKing } },
        { "every plot at its top level", new[] { AchievementId.NothingLeftToDo } },
        { "a rainbow jack's card placed", Array.Empty<AchievementId>() },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_board_event_grants_exactly_its_achievements(string happening, AchievementId[] granted)
    {
        switch (happening)
        {
            case "39 thieves": Build(); Troops("Troop_Thief", 39); break;
            case "40 thieves": Build(); Troops("Troop_Thief", 40); break;
            case "99 exploders": Build(); Troops("Troop_Exploder", 99); break;
            case "999 mobs": Build(); Troops("Troop_Mob", 999); break;
            case "998 mobs": Build(); Troops("Troop_Mob", 998); break;
            case "99 scapegoats": Build(); Troops("Troop_Scapegoat", 99); break;
            case "9999 troops":
                Build();
                // The total is spread over two plots: 5000 and 4998 make 9998, which must still
                // unlock nothing, and the one troop added afterwards makes 9999. This shows that
                // the check sums the board and does not look at a single plot.
                Plot(0, 0).SetCard(Troop("Bear")); Plot(0, 0).AddTroops(5000 - Plot(0, 0).InPlotCount, true);
                Plot(1, 0).SetCard(Troop("Wolf")); Plot(1, 0).AddTroops(4998 - Plot(1, 0).InPlotCount, true);
                Assert.Empty(m_Unlocked);
                Plot(1, 0).AddTroops(1, true);
                break;
            case "a year begins with 99 troops": Build(); Troops("Troop_Bear", 99); Plot(0, 0).Wave_Begin(); break;
            case "a year begins with 98 troops": Build(); Troops("Troop_Bear", 98); Plot(0, 0).Wave_Begin(); break;
            // The first call lands on the limit and the second goes past it. Repeats are dropped
            // in the final comparison, so the row shows what is granted and not how often.
            case "damage 999999 twice": Build(); Plot(0, 0).AddDamage(999999); Plot(0, 0).AddDamage(1); break;
            case "the opponent's damage 999999":
                // The plot is marked as the opponent's before the damage is added, since the mark
                // has to be there when the damage is counted.
                Build(); Plot(0, 0).MultiplayerEnemyArea = true; Plot(0, 0).AddDamage(999999); break;
            // The extra pair is the plot that starts locked. Unlocking it leaves none locked,
            // while in the next case (0, 2) stays locked and nothing is granted.
            case "the last plot bought": Build(Layout(3, 3, (2, 2))); Plot(2, 2).Unlock(); break;
            case "a plot bought, one still locked": Build(Layout(3, 3, (2, 2), (0, 2))); Plot(2, 2).Unlock(); break;
            // Each forest is placed and cleared before the next one, so the count has to be kept
            // across plots and cannot be read from the board at the end.
            case "9 forests cleared": Build(Layout(3, 4)); foreach (var p in Plots(9)) { p.SetCard(Building("Forest")); p.Clear(); } break;
            case "8 forests cleared": Build(Layout(3, 4)); foreach (var p in Plots(8)) { p.SetCard(Building("Forest")); p.Clear(); } break;
            case "every other plot a vault":
                // The castle goes down first so that the filter in the next line can leave its
                // plot out; the vaults then fill every other plot.
                Build(); Plot(1, 1).SetCard(Castle());
                foreach (var p in Board.Areas.Where(a => !a.IsCastle)) p.SetCard(Building("Vault"));
                AchievementChecks.BoardChecks(Board);
                break;
            case "a vault and an empty plot": Build(); Plot(0, 0).SetCard(Building("Vault")); AchievementChecks.BoardChecks(Board); break;
            // Nine spires are also nine plots of one card, which is why this row expects two
            // achievements. The checks are called by hand because the cards were placed with
            // SetCard and not dropped.
            case "9 spires": Build(); foreach (var p in Plots(9)) p.SetCard(Building("Spire")); AchievementChecks.BoardChecks(Board); break;
            case "9 plots of one card": Build(); foreach (var p in Plots(9)) p.SetCard(Troop("Bear")); AchievementChecks.BoardChecks(Board); break;
            case "a troop among farms":
                Build(); Plot(1, 1).SetCard(Troop("Bear"));
                // Every neighbour of the troop's plot gets a farm; the remaining plots do not
                // matter to this case.
                foreach (var n in Plot(1, 1).Adjacents) n.SetCard(Building("Farm"));
                AchievementChecks.BoardChecks(Board);
                break;
            case "the four of the fellowship":
                Build();
                Plot(0, 0).SetCard(Kind("Troop_Wizard")); Plot(1, 0).SetCard(Kind("Troop_Elf")); Plot(2, 0).SetCard(Kind("Troop_Soldier"));
                // Three of the four must not be enough, so the list is checked before the last one
                // arrives.
                Assert.Empty(m_Unlocked);
                Plot(0, 1).SetCard(Kind("Troop_Dwarf"));
                break;
            case "9 slimes": Build(Layout(3, 4)); foreach (var p in Plots(9)) p.SetCard(Kind("Troop_Slime", "Troop_Slime")); break;
            case "9 shown spells on a plot":
            case "9 shown spells, some tomes":
                Build(); Plot(0, 0).SetCard(Troop("Bear"));
                // Both cases register nine differently named spells on the plot. In the one whose
                // text ends with "tomes", spells 0 and 1 are tomes, and that alone costs the
                // Agnostic achievement.
                for (int i = 0; i < 9; i++) Plot(0, 0).CardEffects.RegisterCardUsage(Spell("Spell_" + i, tome: happening.EndsWith("tomes") && i < 2));
                // Registering the spells only records them; the card dropped on the plot is what
                // sets off the check.
                Drop(Troop("Bear"), Plot(0, 0));
                break;
            case "9 level rises in a year":
            case "8 level rises in a year":
                Build(); Plot(0, 0).SetCard(Troop("Bear", maxLevel: 20));
                // The text picks the number of raises: ten when it starts with 9, otherwise eight.
                // A top level of 20 leaves room for both.
                for (int i = 0; i < (happening.StartsWith('9') ? 10 : 8); i++) Plot(0, 0).LevelUpInternal(true, false);
                break;
            case "a castle 3 past its top":
                // With a top level of 1 the loop raises the castle until its shown level is 3, two
                // past the top. That must unlock nothing; the next raise takes it three past.
                Build(); var castle = Castle(); castle.MaxLevel = 1; Plot(1, 1).SetCard(castle);
                while (Plot(1, 1).Placed.TooltipLevel < castle.MaxLevel + 2) Plot(1, 1).ForceLevelUp(true, true);
                Assert.Empty(m_Unlocked);
                Plot(1, 1).ForceLevelUp(true, true);
                break;
            // The board is empty here, so the castle is the first card. Only its x coordinate
            // tells this case from the next one.
            case "the first card at grid x 2": Build(); Drop(Castle(), Plot(2, 0)); break;
            case "the first card at grid x 1": Build(); Drop(Castle(), Plot(1, 1)); break;
            case "a tome on a golem":
                Build(); PlaceCastle(); Plot(0, 0).SetCard(Kind("Troop_Golem"));
                Drop(Spell("Tome", tome: true), Plot(0, 0));
                break;
            case "9 chaos cards":
                Build(Layout(3, 4)); PlaceCastle();
                // Each card goes to the next free plot. The check at i == 7 shows that eight cards
                // are not enough, and the different names keep the nine from also counting as
                // plots of one card.
                for (int i = 0; i < 9; i++) { var c = Troop("Chaos" + i); c.Owner = CardOwnership.JackOfChaos; Drop(c, Board.Areas.First(p => !p.HasPlaced)); if (i == 7) Assert.Empty(m_Unlocked); }
                Assert.Equal(9, Game.Profile.Statistics.ChaosCardsUsed);
                break;
            case "9 kings' cards on the board":
                Build();
                int k = 0;
                // Shifting 1 by k gives nine different owner flags, from 1 for the first card to
                // 256 for the ninth. The names differ too, so the cards do not count as one card.
                foreach (var p in Plots(9)) { var c = Troop("T" + k); c.Owner = (CardOwnership)(1 << k++); p.SetCard(c); }
                AchievementChecks.BoardChecks(Board);
                break;
            case "9 wall makers":
                Build(Layout(3, 4)); PlaceCastle();
                // These are dropped, not set, so no call to the board checks is needed; sharing
                // one card also earns SuburbanKing.
                for (int i = 0; i < 9; i++) Drop(Building("WallMaker"), Board.Areas.First(p => !p.HasPlaced));
                break;
            case "a rainbow jack's card placed":
                Build(); PlaceCastle();
                // Playing this card grants nothing, but it must still be counted in the run's
                // data.
                var rainbow = Troop("Rainbow"); rainbow.Owner = CardOwnership.JackOfRainbow;
                Drop(rainbow, Plot(0, 0));
                Assert.Equal(1, Data.JackOfRainbowCardsUsed);   // the reactors' rays grow with it
                break;
            case "every plot at its top level":
                Build(); PlaceCastle();
                // ToList fixes the set of empty plots before the first drop, since each drop
                // changes which plots the filter would match. With a top level of 1 the bears need
                // no raising.
                foreach (var p in Board.Areas.Where(a => !a.HasPlaced).ToList()) Drop(Troop("Bear", maxLevel: 1), p);
                Assert.DoesNotContain(AchievementId.NothingLeftToDo, m_Unlocked);
                // Until now the castle still had levels to gain. Lowering its top to its present
                // level makes the whole board finished, and the level-up on another plot sets off
                // the check.
                Plot(1, 1).Placed.MaxLevel = Plot(1, 1).Placed.CardLevel;
                Plot(0, 0).LevelUpInternal(true, false);
                // The bears, all one card, can earn this on the way; it is taken out because this
                // case is about the other achievement.
                m_Unlocked.Remove(AchievementId.SuburbanKing);
                break;
        }
        // Sorting and removing repeats makes order and number of grants irrelevant, but an
        // achievement too many still fails the row.
        Assert.Equal(granted.OrderBy(a => a), m_Unlocked.Distinct().OrderBy(a => a));
    }

    /// <summary>
    /// Eight cards are one short of DeckedUp and, with a single b among them, not of one owner
    /// either. Five cards of one owner earn FlushKinda and four do not.
    /// </summary>
    public static TheoryData<int, string, AchievementId[]> Hands => new()
    {
        // cards in the hand, their owners (one letter a card), the achievements
        { 8, "aaaaaaab", Array.Empty<AchievementId>() },
        { 9, "aaaabbbbc", new[] { AchievementId.DeckedUp } },
        { 5, "aaaaa", new[] { AchievementId.FlushKinda } },
        { 4, "aaaa", Array.Empty<AchievementId>() },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_hand_grants_its_achievements_and_decked_up_once_a_scene(int count, string owners, AchievementId[] granted)
    {
        // Each letter becomes a card's owner: a and b have their own, and any other letter falls
        // to KingOfGreed.
        var cards = owners.Take(count).Select(o => { var c = Troop("C"); c.Owner = o == 'a' ? CardOwnership.KingOfNothing : o == 'b' ? CardOwnership.KingOfBlood : CardOwnership.KingOfGreed; return (CardSO)c; }).ToList();
        bool reported = false;
        AchievementChecks.HandRebuilt(cards, ref reported);
        // The same hand is reported twice with the same flag. The flag, passed by reference, is
        // what keeps DeckedUp to one grant; a new flag would allow it again.
        AchievementChecks.HandRebuilt(cards, ref reported);
        Assert.Equal(granted, m_Unlocked.Distinct());
        Assert.Equal(granted.Contains(AchievementId.DeckedUp) ? 1 : 0, m_Unlocked.Count(a => a == AchievementId.DeckedUp));
    }

    public static TheoryData<int, AchievementId[]> WonLevels => new()
    {
        { 1, new[] { AchievementId.Adventurer } },
        { 8, new[] { AchievementId.Adventurer } },
        { 9, new[] { AchievementId.Adventurer, AchievementId.BountyHunter } },
    };

    [Theory]
    [MemberData(nameof(WonLevels))]
    public void Winning_challenge_levels_grants_the_adventurer_then_the_bounty_hunter(int levels, AchievementId[] granted)
    {
        // An empty record makes the levels completed below the only ones counted.
        Game.Profile.Challenges = new ChallengeSettingsDictionary();
        for (int i = 0; i < levels; i++)
        {
            var c = ScriptableObject.CreateInstance<ChallengeSO>();
            // Three levels in a row share a challenge name and differ in difficulty: i = 4 gives
            // Challenge_1 with flag 2. Nine levels are thus three challenges at three
            // difficulties, each completed through a new object, so only the name ties them
            // together.
            c.NameTerm = "Challenge_" + (i / 3);
            c.Complete((ChallengeDifficultyFlags)(1 << (i % 3)));
        }
        // The order counts here: Distinct keeps first appearances, so the adventurer has to come
        // before the bounty hunter.
        Assert.Equal(granted, m_Unlocked.Distinct());
    }

    public static TheoryData<string, AchievementId[]> TroopEvents => new()
    {
        { "a raptor mounts a boar", new[] { AchievementId.Mountception } },
        { "a balista mounts a boar", new[] { AchievementId.CrossBoard } },
        { "a scapegoat mounts a boar", Array.Empty<AchievementId>() },
        { "98 traps on the player's plots", Array.Empty<AchievementId>() },
        { "99 traps on the player's plots", new[] { AchievementId.ItsATrap } },
    };

    [Theory]
    [MemberData(nameof(TroopEvents))]
    public void A_troop_event_grants_exactly_its_achievements(string happening, AchievementId[] granted)
    {
        // The mounting cases use bare objects with only the troop component, because the type of
        // the rider decides the result; no board is built. The trap cases ignore the boar.
        var boar = new GameObject("Boar").AddComponent<Boar>();
        switch (happening)
        {
            case "a raptor mounts a boar": AchievementChecks.Mounted(boar, new GameObject("R").AddComponent<Raptor>()); break;
            case "a balista mounts a boar": AchievementChecks.Mounted(boar, new GameObject("B").AddComponent<Balista>()); break;
            case "a scapegoat mounts a boar": AchievementChecks.Mounted(boar, new GameObject("S").AddComponent<Scapegoat>()); break;
            // The check takes the number of traps as its argument, so 98 and 99 can be tested
            // without laying any.
            case "98 traps on the player's plots": AchievementChecks.TrapLaid(98); break;
            case "99 traps on the player's plots": AchievementChecks.TrapLaid(99); break;
        }
        Assert.Equal(granted, m_Unlocked.Distinct());
    }
}
