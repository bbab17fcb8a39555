/*
 * Checks the custom-run editor from the deck draft up to a started run. The draft and perk tests
 * work on objects built directly from the game's card and king data, without opening the editor
 * page. The last test boots a run from a RunDefinition through KingSelection.StartCustomRun, steps
 * the host until the placing phase, and reads the conditions back from the session's data and
 * board.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Menus.Kingselection.Joker;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Menus.Perks;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The custom-run editor: the deck draft's drop rules, the conditions reaching the run, the three slots through a restart.</summary>
public sealed class CustomRunTests : BootedGameTest
{
    /// <summary>
    /// Stops the test with the missing name when the card data has no such entry, instead of
    /// passing null on to the draft.
    /// </summary>
    private static CardSO Card(string name) => GameEntitiesSO.Current[name] ?? throw new InvalidOperationException(name);

    /// <summary>
    /// The order carries meaning: the index is the slot a card is dropped on, with the castle at 0
    /// and the eight other cards at 1 to 8.
    /// </summary>
    private static readonly string[] Deck = { "Castle_Spells", "Soldier", "Archer", "Wizard", "Static", "Farm", "Library", "Knight", "Freeze" };

    /// <summary>
    /// Fills slots 0 to filled - 1 through Drop itself, with -1 as the source for a card from
    /// outside the deck. Draft(3) therefore holds Castle_Spells, Soldier and Archer in slots 0, 1
    /// and 2.
    /// </summary>
    private static KingSelection_JokerPreview_DeckDraft Draft(int filled)
    {
        var d = new KingSelection_JokerPreview_DeckDraft();
        for (int i = 0; i < filled; i++) d.Drop(Card(Deck[i]), -1, i);
        return d;
    }

    [Theory]
    // card, from, to, slots filled before, placed, slot 0 after, card at the target after
    [InlineData("Castle_Spells", -1, 0, 0, true, "Castle_Spells", "Castle_Spells")]
    [InlineData("Castle_Stone", -1, 0, 3, false, "Castle_Spells", "Castle_Spells")]
    [InlineData("Castle_Stone", -1, 4, 3, false, "Castle_Spells", null)]
    [InlineData("Castle_Spells", 0, -1, 3, false, null, null)]
    [InlineData("Castle_Spells", 0, 2, 3, false, "Castle_Spells", "Archer")]
    [InlineData("Soldier", -1, 1, 0, false, null, null)]
    [InlineData("Knight", -1, 1, 3, true, "Castle_Spells", "Knight")]
    [InlineData("Knight", -1, 0, 3, false, "Castle_Spells", "Castle_Spells")]
    [InlineData("Archer", 2, -1, 3, false, "Castle_Spells", null)]
    [InlineData("Archer", 2, 1, 3, true, "Castle_Spells", "Archer")]
    [InlineData("Archer", 2, 2, 3, false, "Castle_Spells", "Archer")]
    public void The_draft_follows_its_drop_rules(string card, int from, int to, int filled, bool placed, string baseAfter, string atTarget)
    {
        var d = Draft(filled);
        var result = d.Drop(Card(card), from, to);
        Assert.Equal(placed, result.CardPlaced);
        Assert.Equal(baseAfter, d.BaseCard?.Name);
        // A target of -1 means the card was dropped outside the slots, so there is no slot to look
        // at.
        if (to >= 0) Assert.Equal(atTarget, d.Cards[to]?.Name);
        // Dropping on a filled slot swaps: Archer moves from 2 to 1, and Soldier must turn up in 2
        // rather than vanish.
        if (from == 2 && to == 1) Assert.Equal("Soldier", d.Cards[2].Name);
    }

    [Fact]
    public void The_ninth_card_completes_the_deck_once_and_a_missing_castle_locks_nothing_away()
    {
        var d = Draft(8);
        Assert.Equal(KingSelection_JokerPreview_DeckEditorState.SelectCards, d.State);
        var last = d.Drop(Card(Deck[8]), -1, 8);
        Assert.True(last.BecameComplete);
        Assert.Equal(KingSelection_JokerPreview_DeckEditorState.Complete, d.State);
        // Swapping two cards in a full deck leaves it complete, but BecameComplete reports only
        // the change to complete, so it is false here.
        Assert.False(d.Drop(Card("Archer"), 2, 3).BecameComplete);
        // Nine distinct names after the swap show that no card was lost or doubled.
        Assert.Equal(Deck.Length, d.GetCardNames().Distinct().Count());
        // Taking the castle out keeps the deck's cards where they are.
        d.Drop(d.BaseCard, 0, -1);
        Assert.Equal(KingSelection_JokerPreview_DeckEditorState.SelectBase, d.State);
        Assert.NotNull(d.Cards[5]);
        // Load takes the castle from the first position: the same nine cards with the castle moved
        // to the end are refused, and the proper order is accepted.
        Assert.False(d.Load(Deck.Skip(1).Append("Castle_Spells").Select(Card).ToList()));
        Assert.True(d.Load(Deck.Select(Card).ToList()));
    }

    [Fact]
    public void Every_perk_the_Joker_may_use_lies_in_exactly_one_of_its_categories()
    {
        var go = new GameObject("Perks");
        var perks = go.AddComponent<PerksUI>();
        perks.SelectedKing = WaveOptionsSO.Current.Kings.GetEntry(CardOwnership.Joker).King;
        var kings = WaveOptionsSO.Current.Kings;
        var categories = PerksUI.CategoriesFor(perks.SelectedKing, false, 0, kings);
        // The playable main kings in collection order, then the universal and the rainbow perks.
        var main = kings.GroupArray.Where(e => e?.King != null && e.Playable && CardOwnershipHelper.IsOneOfTheMainVelmora(e.King.Owner)).Select(e => e.King.Owner).Distinct();
        // The comparison is on the sequence, so the order of the categories is checked along with
        // their content.
        Assert.Equal(main.Append(CardOwnership.All_Kings).Append(CardOwnership.JackOfRainbow), categories);
        Assert.Contains(CardOwnership.KingOfSpells, categories);
        // A perk of a main king the game does not hold yet (the nomads) has no category to be offered in.
        var available = GamePerks.Current.All.Where(perks.IsAvailablePerk)
            .Where(p => p.IsUniversal || (int)p.Owner == 2048 || kings.GetEntry(p.Owner) != null).ToList();
        Assert.NotEmpty(available);
        // A count of 0 would leave a perk nowhere to be picked, and 2 would offer it twice; both
        // fail with the perk's name.
        foreach (var perk in available)
        {
            int n = categories.Count(c => PerkCategoryPagination.IsPerkInCategory(perk, c));
            Assert.True(n == 1, perk.Name + " is in " + n + " categories");
        }
        // An ordinary king pages nothing.
        Assert.Empty(PerksUI.CategoriesFor(kings.GetEntry(CardOwnership.KingOfSpells).King, false, 0, kings));
    }

    [Fact]
    public void A_custom_runs_conditions_reach_the_run()
    {
        var joker = WaveOptionsSO.Current.Kings.GetEntry(CardOwnership.Joker).King;
        var conditions = new RunConditions
        {
            Gold = 50, Lives = 5, Rerolls = 2, DifficultySelected = 1, DiplomacyEnabled = false, MerchantEnabled = false, BlessingEnabled = false,
            ExpansionTowerMode = ExpansionTowerMode.Always, EnemyKings = new() { CardOwnership.KingOfBlood }, BanishedKings = new() { CardOwnership.KingOfStone },
        };
        // The enemy and banished kings stand both in the conditions and on the definition itself,
        // so the same lists are given to both.
        var definition = new RunDefinition
        {
            DeckCardNames = Deck.ToList(), Conditions = conditions, EnemyKings = conditions.EnemyKings, BanishedKings = conditions.BanishedKings,
            Perks = new(), PerkUnlockedSlots = new(),
        };
        bool started = false;
        Host.Boot(() =>
        {
            // The run receives a deep copy, so what it changes does not reach the definition built
            // here.
            started = KingSelection.StartCustomRun(joker, definition.DeepCopy(), GameScenes.Gameplay, false, RunSession.Current.Data);
            // This fresh save's first run would teach the lessons, the castle placed by the player.
            RunSession.Current.LessonsLeftOut = true;
        });
        Assert.True(started);
        // Up to 1200 steps are allowed for the scene to load and the session to get its driver;
        // the checks below need both.
        Assert.True(Host.StepUntil(() => RunSession.Current.PlacingPhase && RunSession.Current.Driver != null, 1200), "no placing phase");
        var d = RunSession.Current.Data;
        Assert.Equal(50, d.Currency);
        Assert.Equal(5, d.PlayerMaxLives);
        // The conditions say what is enabled and the run data what is disabled, so each false
        // above must arrive as true.
        Assert.True(d.DisableDiplomacy);
        Assert.True(d.DisableMerchant);
        Assert.True(d.DisableBlessing);
        Assert.True(d.ForceExpansionEnable);
        // The "always" tower stands from the start, unarmed.
        Assert.True(Host.StepUntil(() => (KingdomBoard.Of(RunSession.Current).Tower?.Showing ?? false), 300), "the construction tower did not rise");
        Assert.False(RunPanels.Of<GameplayUI_ConstructionView>()?.ConstructionModeEnabled ?? false);
        // DifficultySelected = 1 is a zero-based index into the levels, which makes it the second
        // one, Knight.
        Assert.Equal("Difficulty_Knight", d.Difficulty.Name);
        Assert.Contains(d.EnemyKings, k => k.Owner == CardOwnership.KingOfBlood);
        // The banished king may still be listed in the run, as long as his entry is not enabled.
        Assert.DoesNotContain(d.Kings, k => k.Owner == CardOwnership.KingOfStone && k.IsEnabled);
        // Compares names in order, so the run's deck must begin with the nine cards exactly as the
        // draft ordered them.
        Assert.Equal(Deck, RunSession.Current.PlayerDeck.GroupArray.Select(e => e.Card.Name).Take(9));
        // With the lessons left out the castle is already on its area when placing begins; the
        // player did not put it there.
        Assert.Equal("Castle_Spells", KingdomBoard.Of(RunSession.Current).Areas.First(a => a != null && a.IsCastle).Placed.Name);
    }
}
