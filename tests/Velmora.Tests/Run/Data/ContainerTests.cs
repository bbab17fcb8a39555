/*
 * Tests the data a run saves: the summary built by GameContainer, the area and card containers
 * inside it, the run definition with its conditions, and the king relations held by GameplayData.
 * Summary tests feed GameContainer.Create from the private Run stub, whose settable values let a
 * test change the run between two summaries. Definition tests go through JSON and DeepCopy,
 * watching that lists are not shared and that null lists come back usable. The relation test hangs
 * a counting Recorder on two sessions to see which one hears of a change.
 */
namespace Velmora.Tests.Run.Data;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Containers;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class ContainerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so the reset also
    /// runs when a case has failed.
    /// </summary>
    public void Dispose()
    {
        TestState.Reset();
    }

    /// <summary>
    /// Stands in for a live run. The arrays and kings are built anew on each read, so two summaries
    /// of an unchanged run see equal values but never the same objects.
    /// </summary>
    private sealed class Run : IRunSummarySource
    {
        public int Wave { get; set; } = 3;
        public long Currency { get; set; } = 120;
        public bool EndlessMode => false;
        /// <summary>
        /// A marker text: the summary test searches the JSON for it to prove that the difficulty is
        /// not written out.
        /// </summary>
        public object Difficulty => "hidden";
        public double SecondsInBattleScene { get; set; } = 12.5;
        public int CurrentHP => 2;
        public int TotalHP => 3;
        public KingAffection PlayerKing => new() { Name = "KingOfNothing", IsEnabled = true };
        public KingAffection[] Affections => new[] { new KingAffection { Name = "KingOfBlood", IsEnemy = true } };
        public object PolicyVariables => null;
        public CardContainer[] OnHandsCards => new[] { new CardContainer { Name = "Soldier", Level = 0 } };
        public KingdomAreaContainer[] Areas => new[] { KingdomAreaContainer.Of("Plot 0;0", null) };
    }

    [Fact]
    public void The_summary_id_is_the_sha256_of_its_json_and_survives_updates()
    {
        var run = new Run();
        var summary = GameContainer.Create(run);
        Assert.Matches("^[0-9a-f]{64}$", summary.ID);

        // An unchanged run gives an equal ID, so this second summary keeps the ID from before Wave
        // moves.
        var again = GameContainer.Create(run);
        Assert.Equal(summary.ID, again.ID);

        // UpdateStats reads the run again, so Wave goes from 3 to 9 while the ID stays as it was
        // at creation. A summary created now takes in the 9 and gets a different ID.
        run.Wave = 9;
        summary.UpdateStats();
        Assert.Equal(9, summary.Wave);
        Assert.Equal(again.ID, summary.ID);
        Assert.NotEqual(summary.ID, GameContainer.Create(run).ID);

        var json = summary.ToString();
        Assert.DoesNotContain("hidden", json);
        // The name comes from the plot built with a null card. The space after the colon is part
        // of the match, so the writer's spacing counts.
        Assert.Contains("\"Name\": \"null\"", json);
        Assert.True(json.IndexOf("\"ID\"", StringComparison.Ordinal) < json.IndexOf("\"Areas\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Containers_and_definitions_round_trip_through_json()
    {
        // System.Text.Json skips public fields unless IncludeFields is set, so writing and reading
        // share these options.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        var area = KingdomAreaContainer.Of("Plot 1;2", null);
        var back = System.Text.Json.JsonSerializer.Deserialize<KingdomAreaContainer>(System.Text.Json.JsonSerializer.Serialize(area, options), options);
        Assert.Equal(("Plot 1;2", "null", 0), (back.Name, back.Placed.Name, back.Placed.Level));

        var def = new RunDefinition
        {
            Conditions = new RunConditions { Gold = 40, ExpansionTowerMode = ExpansionTowerMode.Always },
            Perks = new() { new PerkSlotSettings { X = 1, Y = 2, PerkTerm = "Perk_Gold", Level = 3, FixedLevel = 9 } },
            BanishedKings = new() { CardOwnership.KingOfStone },
        };
        var json = System.Text.Json.JsonSerializer.Serialize(def, options);
        // The mode is saved as its number, so renumbering the enum would change what a saved
        // definition means.
        Assert.Contains("\"ExpansionTowerMode\":2", json);
        Assert.DoesNotContain("m_FixedLevel", json);
        var copy = def.DeepCopy();
        Assert.Equal((40, ExpansionTowerMode.Always), (copy.Conditions.Gold, copy.Conditions.ExpansionTowerMode));
        // FixedLevel was set to 9 above but does not survive the copy: it comes back null, while
        // Level keeps its 3.
        Assert.Equal(("Perk_Gold", 3, (int?)null), (copy.Perks[0].PerkTerm, copy.Perks[0].Level, copy.Perks[0].FixedLevel));
        Assert.NotSame(def.Perks, copy.Perks);
        Assert.Equal(new[] { CardOwnership.KingOfStone }, copy.BanishedKings);
    }

    [Fact]
    public void The_summary_writes_king_assets_as_their_instance_number()
    {
        var king = ScriptableObject.CreateInstance<KingSO>();
        var summary = new GameContainer { PlayerKing = new KingAffection { Name = "KingOfNothing", Scriptable = king } };
        Assert.Contains($"\"instanceID\": {king.GetInstanceID()}", summary.ToString());
    }

    /// <summary>
    /// A half goes to the even neighbour: 12.5 gives 12 and 13.5 gives 14. NaN has no integer value
    /// and must give 0.
    /// </summary>
    [Theory]
    [InlineData(12.5, 12)]
    [InlineData(13.5, 14)]
    [InlineData(12.49, 12)]
    [InlineData(double.NaN, 0)]
    public void Time_in_game_rounds_halves_to_even(double seconds, int expected) => Assert.Equal(expected, GameContainer.RoundSeconds(seconds));

    [Fact]
    public void Empty_plots_save_a_null_card_and_placed_cards_their_name_and_level()
    {
        // An empty plot still has a Placed object, so readers need no null check; the text "null"
        // and level 0 mark it.
        var empty = KingdomAreaContainer.Of("Plot", null);
        Assert.Equal(("null", 0), (empty.Placed.Name, empty.Placed.Level));
        var card = ScriptableObject.CreateInstance<TroopSO>();
        card.ItemNameTerm = "Card_Soldier";
        card.CardLevel = 4;
        var placed = KingdomAreaContainer.Of("Plot", card);
        Assert.Equal(("Card_Soldier", 4), (placed.Placed.Name, placed.Placed.Level));
    }

    [Fact]
    public void Definitions_deep_copy_without_sharing_lists()
    {
        var def = new RunDefinition { DeckCardNames = new() { "Soldier" }, EnemyKings = new() { CardOwnership.KingOfBlood } };
        var copy = def.DeepCopy();
        // Adding to the copy's list would show up in the source if both held the same list.
        copy.DeckCardNames.Add("Archer");
        Assert.Single(def.DeckCardNames);
        Assert.Null(copy.Conditions);
        Assert.Equal(new[] { CardOwnership.KingOfBlood }, copy.EnemyKings);

        // Null lists are filled in by the copy: decree owners get the defaults, enemy kings an
        // empty list.
        var cond = new RunConditions { Gold = 5, EnabledDecreeOwners = null, EnemyKings = null };
        var c2 = cond.DeepCopy();
        Assert.Equal(5, c2.Gold);
        Assert.Equal(RunConditions.DefaultDecreeOwners(), c2.EnabledDecreeOwners);
        Assert.Empty(c2.EnemyKings);
    }

    /// <summary>
    /// The king is banished first, so each case is a move out of, or back into, the banished list.
    /// </summary>
    [Theory]
    [InlineData(KingCondition.War, KingCondition.War)]
    [InlineData(KingCondition.Peace, KingCondition.Peace)]
    [InlineData(KingCondition.Banished, KingCondition.Banished)]
    public void King_conditions_move_a_king_between_the_lists(KingCondition set, KingCondition expected)
    {
        var c = new RunConditions();
        c.SetKingCondition(CardOwnership.KingOfStone, KingCondition.Banished);
        c.SetKingCondition(CardOwnership.KingOfStone, set);
        Assert.Equal(expected, c.GetKingCondition(CardOwnership.KingOfStone));
        // A king may stand at most once across both lists together; setting Banished twice must
        // not add a second entry.
        Assert.True(c.BanishedKings.Count(k => k == CardOwnership.KingOfStone) + c.EnemyKings.Count(k => k == CardOwnership.KingOfStone) <= 1);

        // When a king is in both lists, Banished wins over War.
        var both = new RunConditions { EnemyKings = new() { CardOwnership.KingOfBlood }, BanishedKings = new() { CardOwnership.KingOfBlood } };
        Assert.Equal(KingCondition.Banished, both.GetKingCondition(CardOwnership.KingOfBlood));

        // A null owner list is read as the default one. Disabling an owner then writes out that
        // default without the owner, so the other two remain in order.
        var missing = new RunConditions { EnabledDecreeOwners = null };
        Assert.True(missing.IsDecreeOwnerEnabled(CardOwnership.JackOfChaos));
        Assert.True(missing.TrySetDecreeOwnerEnabled(CardOwnership.JackOfChaos, false));
        Assert.Equal(new[] { CardOwnership.All_Kings, CardOwnership.JackOfRainbow }, missing.EnabledDecreeOwners);
    }

    private sealed class Recorder : IRunRecorder
    {
        public int Relations;
        public void BuildingConstructed() { }
        public void TroopCardUsed() { }
        public void PlotLeveledUp() { }
        public void KingRelationChanged(CardOwnership owner, bool friends) => Relations++;
        public void SaveRun() { }
    }

    // A king reports to the recorder of the run whose data holds it, not to another run's beside it.
    [Fact]
    public void A_relation_change_happens_once_and_reaches_its_own_runs_recorder()
    {
        RunSession RunWith(int seed, Recorder recorder)
        {
            var run = RunSession.Detached(seed);
            run.Data = new GameplayData(null, null, false);
            run.Recorder = recorder;
            return run;
        }
        Recorder recorder = new(), besides = new();
        var run = RunWith(1, recorder);
        // The second run is set up last and never touched, so a report sent to the latest run
        // instead of the king's own would land in its recorder.
        RunWith(2, besides);
        int enemies = 0, friends = 0;
        var king = new KingAffection(_ => friends++, _ => enemies++) { Name = "KingOfBlood" };
        // SetKings ties the king to this run's data, so it has to come before the first relation
        // change.
        run.Data.SetKings(new[] { king });
        // The repeated call must do nothing: one callback and one report. Turning friendly, also
        // called twice, adds one more report, which makes two.
        king.BecomeEnemy();
        king.BecomeEnemy();
        Assert.Equal((1, 1, true), (enemies, recorder.Relations, king.IsEnemy));
        king.BecomeFriends();
        king.BecomeFriends();
        Assert.Equal((1, 2, false), (friends, recorder.Relations, king.IsEnemy));
        Assert.Equal(0, besides.Relations);
    }
}
