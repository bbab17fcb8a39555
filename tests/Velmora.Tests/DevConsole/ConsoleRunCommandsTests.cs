/*
 * Checks the console commands that change a run's gold, troops and banned cards, judging each by
 * its exact answer and by the run's own data. The gold test resets purse and ranked mark for every
 * row, so its rows are independent, whereas the troop test keeps a running total from row to row.
 * The ban commands are compared with a list worked out from the kings' decks, and then repeated to
 * show that a second call finds nothing left. The last test fills the board until no super unit
 * can be placed.
 */
namespace Velmora.Tests.DevConsole;

using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>Commands that change the run, each line through the console on a fresh run, checked on the run itself.</summary>
public sealed class ConsoleRunCommandsTests : InRunFixture
{
    /// <summary>
    /// Runs before each test, since xUnit makes a new instance for every one, so no cheat carries
    /// over.
    /// </summary>
    public ConsoleRunCommandsTests() => CheatsManager.Reset();

    private GameConsole OpenInRun()
    {
        StartRun(tune: o => o.EnableGameConsole = true);
        return ConsoleKit.Open(Host);
    }

    [Fact]
    public void Economy_commands_change_the_gold_within_its_bounds_and_mark_a_ranked_run()
    {
        var console = OpenInRun();
        var d = Run.Data;
        // The ranked mark is checked row by row below, so the run has to count as multiplayer.
        d.IsMultiplayer = true;
        // Each row gives the gold before, the line, the gold after and whether the run is marked.
        // Gold stays between 0 and long.MaxValue: 30 with -50 ends at 0 and not at -20, and 10
        // plus the largest long stays at the largest long. One more than that cannot be read as a
        // long and gets the usage text. Lines that are refused, and GCollect, leave the mark
        // alone, while ZeroMoney sets it even when the gold is 0 already.
        var cases = new (long gold, string line, long after, string answer, bool invalidates)[]
        {
            (30, "GiveMoney 25", 55, "Give Money\n- Coins: 25\n- Result: Added", true),
            (30, "givemoney -50", 0, "Give Money\n- Coins: -50\n- Result: Added", true),
            (10, "GiveMoney 9223372036854775807", long.MaxValue, "Give Money\n- Coins: 9223372036854775807\n- Result: Added", true),
            (10, "GiveMoney 9223372036854775808", 10, "Give Money\n- Usage: GiveMoney {Amount}", false),
            (10, "GiveMoney", 10, "Give Money\n- Usage: GiveMoney {Amount}", false),
            (10, "GiveMoney ten", 10, "Give Money\n- Usage: GiveMoney {Amount}", false),
            (10, "GiveMoney 1.5", 10, "Give Money\n- Usage: GiveMoney {Amount}", false),
            (5, "InfinityMoney", 5 + 1073741823, "Infinity Money\n- Coins: 1073741823\n- Result: Added", true),
            (long.MaxValue - 1, "InfinityMoney", long.MaxValue, "Infinity Money\n- Coins: 1073741823\n- Result: Added", true),
            (77, "ZeroMoney", 0, "Zero Money\n- Coins: 0\n- Result: Reset", true),
            (0, "ZeroMoney", 0, "Zero Money\n- Coins: 0\n- Result: Reset", true),
            (12, "GCollect", 12, "GCollect\n- Garbage Collector: Collected", false),
        };
        foreach (var c in cases)
        {
            // Gold and mark are both put back for each row, so a row's result does not depend on
            // the one before.
            d.SetCurrency(c.gold, playSFX: false, trackTurnEarnings: false);
            d.InvalidateMultiplayerRun = false;
            Assert.Equal(c.answer, console.Answer(c.line));
            Assert.True(c.after == d.Currency, c.line + ": gold " + d.Currency);
            Assert.True(c.invalidates == d.InvalidateMultiplayerRun, c.line + ": ranked run mark");
        }
        // Twice the largest add lands at 2147483646, not at a 32-bit wrap.
        d.SetCurrency(0, playSFX: false, trackTurnEarnings: false);
        console.Answer("InfinityMoney"); console.Answer("InfinityMoney");
        Assert.Equal(2147483646L, d.Currency);

        // Out of gameplay the gold commands are refused and the purse keeps the 2147483646 from
        // the step above, but GCollect still works because it does not touch the run. The finally
        // block restores gameplay even after a failed assertion.
        Run.OnGameplay = false;
        try
        {
            Assert.Equal("Give Money\n- Availability: Gameplay only\n- Usage: GiveMoney {Amount}", console.Answer("GiveMoney 5"));
            Assert.Contains("Gameplay only", console.Answer("ZeroMoney"));
            Assert.Equal(2147483646L, d.Currency);
            Assert.Contains("Collected", console.Answer("GCollect"));
        }
        finally { Run.OnGameplay = true; }
    }

    [Fact]
    public void Unit_commands_place_raise_and_thin_troops_and_ban_each_deck_card_once()
    {
        var console = OpenInRun();
        var d = Run.Data;

        string created = console.Answer("SuperSoldier");
        Assert.StartsWith("Super Soldier\n- Unit: Super Soldier\n- Area: ", created);
        Host.Step(10); // the two level-ups are queued
        // Single also checks that the command made exactly one soldier plot; it throws when there
        // are none or several.
        var plot = KingdomBoard.Of(Run).Areas.Single(p => p.Placed?.Name == "Soldier");
        var (x, y) = plot.GetGridPosition();
        Assert.Contains($"- Area: {x} {y}\n- Troops: 333\n- Result: Created", created);
        // The answer names 333 troops, but the plot may hold more, so this is a lower bound. The
        // exact count is taken afterwards as the base for the rows below.
        Assert.True(plot.InPlotCount >= 333, "troops " + plot.InPlotCount);
        Assert.True(plot.TotalBoost.HPBoost > 1 && plot.TotalBoost.AttackStrengthBoost > 1);

        int troops = plot.InPlotCount;
        // The change column is added to a running total, so after the first two rows the plot
        // holds 5 - 3 = 2 more than at the start. Extra blanks between the numbers are accepted
        // here. The last row's number does not fit in 32 bits and is treated like a word.
        var cases = new (string line, int change, string answer)[]
        {
            ($"GiveTroops {x} {y} 5", 5, $"Give Troops\n- Area: {x} {y}\n- Troops: 5\n- Result: Updated"),
            ($"GiveTroops  {x}  {y}  -3", -3, $"Give Troops\n- Area: {x} {y}\n- Troops: -3\n- Result: Removed"),
            ($"GiveTroops {x} {y} 0", 0, $"Give Troops\n- Area: {x} {y}\n- Troops: 0\n- Result: Updated"),
            ("GiveTroops 99 99 5", 0, "Give Troops\n- Area: 99 99\n- Result: Not found"),
            ($"GiveTroops {x} {y}", 0, "Give Troops\n- Usage: GiveTroops {X} {Y} {Troops}"),
            ($"GiveTroops {x} {y} 1 2", 0, "Give Troops\n- Usage: GiveTroops {X} {Y} {Troops}"),
            ($"GiveTroops {x} {y} many", 0, "Give Troops\n- Usage: GiveTroops {X} {Y} {Troops}"),
            ($"GiveTroops {x} {y} 99999999999", 0, "Give Troops\n- Usage: GiveTroops {X} {Y} {Troops}"),
        };
        foreach (var c in cases)
        {
            Assert.Equal(c.answer, console.Answer(c.line));
            troops += c.change;
            Assert.True(troops == plot.InPlotCount, c.line + ": troops " + plot.InPlotCount);
        }

        // Only the real kings' deck cards that may be dealt, each once.
        var expected = Game.Profile.Kings.GroupArray
            .Where(e => e.King.Owner is not (CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.Joker))
            .SelectMany(e => e.King.KingDeck.GroupArray).Where(e => e.SpawnOnDeck && e.Card is BuildSO)
            .Select(e => e.Card.ItemNameTerm).Except(d.BannedCards).Distinct().ToList();
        // Without a card to ban, the command would give its other answer and the comparisons below
        // would prove nothing.
        Assert.NotEmpty(expected);
        int before = d.BannedCards.Count;
        string banned = console.Answer("BanBuildings");
        Assert.StartsWith($"Ban Buildings\n- Buildings Banned: {expected.Count}\n- Banned Cards: {before + expected.Count}", banned);
        // Compares order as well as content: the cards banned earlier keep their place at the
        // front, and the new ones follow in the order in which the kings' decks list them.
        Assert.Equal(expected, d.BannedCards.Skip(before).ToList());
        Assert.Equal("Ban Buildings\n- Result: No buildings available to ban", console.Answer("BanBuildings"));
        Assert.Equal(before + expected.Count, d.BannedCards.Count);
        Assert.Contains("Troops Banned", console.Answer("BanTroops"));
        // Only building cards were expected from the first command, so finding a troop's name in
        // the list now shows that BanTroops added it.
        Assert.Contains(d.BannedCards, n => GameEntitiesSO.Current.Entities.Any(e => e.Entity is TroopSO && e.Entity.ItemNameTerm == n));
        Assert.Equal("Ban Troops\n- Result: No troops available to ban", console.Answer("BanTroops"));
    }

    [Fact]
    public void A_super_unit_needs_a_free_unlocked_plot_and_its_card()
    {
        var console = OpenInRun();
        // The list is fixed here, before the first command, so that free[0] still means the plot
        // that was first free at that time.
        var free = KingdomBoard.Of(Run).Areas.Where(p => p.Unlocked && !p.HasPlaced).ToList();
        Assert.NotEmpty(free);
        string placed = console.Answer("SuperElf");
        Assert.StartsWith("Super Elf\n- Unit: Super Elf", placed);
        // The unit goes to the first free unlocked plot in the board's own order.
        Assert.Equal("Elf", free[0].Placed?.Name);
        while (KingdomBoard.Of(Run).Areas.Any(p => p.Unlocked && !p.HasPlaced)) console.Answer("SuperSoldier");
        // By now each unlocked plot is occupied, as the loop above ends only when none is free.
        // The count must stay the same after the refused SuperElf.
        int occupied = KingdomBoard.Of(Run).Areas.Count(p => p.HasPlaced);
        Assert.Equal("Super Elf\n- Result: No available unlocked empty area was found", console.Answer("SuperElf"));
        Assert.Equal(occupied, KingdomBoard.Of(Run).Areas.Count(p => p.HasPlaced));
    }
}
