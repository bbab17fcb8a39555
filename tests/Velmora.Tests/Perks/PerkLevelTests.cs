/*
 * Checks how a perk grid works out levels, which outer slots an Expander opens, how fixed levels
 * behave and which saved records are refused. The theories describe a grid as text: Parse splits
 * each item, Make creates the perk, and the perks are put in their slots before a single Calculate
 * call. Results are then read from the slots and from the Used and Unlocked lists of the result.
 * Calculate works out values without applying the perks' effects.
 */
namespace Velmora.Tests.Perks;

using Velmora.Engine.Content;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;
using Xunit;

/// <summary>The grid's level calculation: levels, neighbours, the pin, the Moderate rule and the slots an Expander opens.</summary>
public sealed class PerkLevelTests
{
    /// <summary>
    /// The kind is matched on the whole code and the owner on its first character. So "k1" falls
    /// through to an Heir owned by the grid's king, while "L" gives a Leftist with the default
    /// rainbow owner.
    /// </summary>
    private static Perk Make(string code)
    {
        Perk p = code switch
        {
            "L" => ScriptableObject.CreateInstance<Leftist>(),
            "H" => ScriptableObject.CreateInstance<Horizontalist>(),
            "V" => ScriptableObject.CreateInstance<Verticalist>(),
            "A" => ScriptableObject.CreateInstance<Authoritarian>(),
            "M" => ScriptableObject.CreateInstance<Moderate>(),
            "E" => ScriptableObject.CreateInstance<Expander>(),
            "N" => ScriptableObject.CreateInstance<Nationalist>(),
            _ => ScriptableObject.CreateInstance<Heir>(),
        };
        p.Name = "Perk_" + code;
        // u: universal, e: every king, k: the grid's king, o: another king, r: rainbow
        p.Owner = code[0] switch
        {
            'u' => (CardOwnership)511,
            'e' => (CardOwnership)(-2049),
            'k' => CardOwnership.KingOfNothing,
            'o' => CardOwnership.KingOfBlood,
            'r' => CardOwnership.JackOfRainbow,
            _ => CardOwnership.JackOfRainbow,
        };
        return p;
    }

    /// <summary>
    /// Arrangements as "code@x,y" separated by spaces (codes: L Leftist, H Horizontalist, V Verticalist, A Authoritarian,
    /// M Moderate, E Expander, N Nationalist; a lower-case first letter is a plain perk: u universal, e every king, k own
    /// king, o other king, r rainbow) and the expected levels as "x,y=level".
    /// </summary>
    [Theory]
    [InlineData("k1@0,0", "0,0=1")]
    [InlineData("L@0,0 k1@-1,0", "0,0=1 -1,0=2")]
    [InlineData("k1@0,0 L@1,0", "0,0=2 1,0=1")]
    [InlineData("H@0,0 k1@-1,0 k2@1,0", "0,0=1 -1,0=2 1,0=2")]
    [InlineData("V@0,0 k1@0,1 k2@0,-1", "0,1=2 0,-1=2 0,0=1")]
    [InlineData("H@-1,0 k1@0,0 L@1,0", "0,0=3 -1,0=1 1,0=1")]
    [InlineData("L@1,0 k1@0,0 H@-1,0", "0,0=3")]
    [InlineData("M@0,0 u1@1,0 L@-1,1 e1@-1,0 H@-1,-1", "0,0=1 1,0=2 -1,0=2")]
    [InlineData("M@0,0 u1@1,1 H@0,1", "1,1=2")]
    [InlineData("A@0,0 k1@-1,1 k2@-1,-1 L@0,1", "-1,1=3 -1,-1=1")]
    [InlineData("A@0,0 r1@-1,1 k2@-1,-1", "-1,1=1 -1,-1=1")]
    [InlineData("N@0,0 k1@1,0 o1@-1,0", "1,0=2 -1,0=1")]
    [InlineData("L@1,0 L@0,0 k1@-1,0", "-1,0=3 0,0=2 1,0=1")]
    public void Levels_follow_the_arrangement(string arrangement, string expected)
    {
        // The king decides who counts as own: with N at (0,0), k1 rises to 2 while o1 stays at 1.
        var grid = new PerkGrid { King = CardOwnership.KingOfNothing };
        foreach (var item in arrangement.Split(' '))
        {
            var (code, x, y) = Parse(item);
            grid.GetSlot(x, y).Perk = Make(code);
        }
        // A raised booster passes on its own level: in "L@1,0 L@0,0 k1@-1,0" the right L lifts the
        // middle one to 2, which adds 2 to k1 and gives 3.
        var result = grid.Calculate();
        foreach (var item in expected.Split(' '))
        {
            var parts = item.Split('=');
            var xy = parts[0].Split(',');
            var slot = grid.GetSlot(int.Parse(xy[0]), int.Parse(xy[1]));
            // Slots not named in the expected text are not compared; the message gives the item
            // and the level found.
            Assert.True(int.Parse(parts[1]) == slot.Record.Level, $"{item}: got {slot.Record.Level}");
        }
        Assert.Equal(arrangement.Split(' ').Length, result.Used.Count);
        Assert.All(grid.Slots, s => Assert.False(s.AppliedPerkEffect));
        Assert.All(grid.Slots.Where(s => s.Perk != null), s => Assert.Equal(0, s.Perk.AppliedTimes));
    }

    /// <summary>
    /// Turns "L@-1,1" into ("L", -1, 1).
    /// </summary>
    private static (string, int, int) Parse(string item)
    {
        var at = item.Split('@');
        var xy = at[1].Split(',');
        return (at[0], int.Parse(xy[0]), int.Parse(xy[1]));
    }

    /// <summary>
    /// The Expander's level decides how much opens: alone at (0,0) it is level 1 and opens two
    /// slots in its row, while an H on each side makes it level 3 and opens six.
    /// </summary>
    [Theory]
    [InlineData("E@0,0", "-2,0 2,0")]
    [InlineData("E@0,0 H@-1,0 H@1,0", "-2,0 2,0 -2,1 2,1 -2,-1 2,-1")]
    [InlineData("E@-1,-1", "-2,-1 -3,-1")]
    [InlineData("E@1,0 L@2,0", "3,0 2,-1 2,1")]
    [InlineData("E@2,0", "")]
    public void An_expander_opens_outer_slots_by_its_level(string arrangement, string opened)
    {
        var grid = new PerkGrid { King = CardOwnership.KingOfNothing };
        foreach (var item in arrangement.Split(' '))
        {
            var (code, x, y) = Parse(item);
            var slot = grid.GetSlot(x, y);
            // Arranged perks may stand on outer slots, such as (2,0), so their slots are opened by
            // hand.
            slot.Unlocked = true;
            slot.Perk = Make(code);
        }
        var placed = arrangement.Split(' ').Select(Parse).Select(p => (p.Item2, p.Item3)).ToHashSet();
        var result = grid.Calculate();
        var expected = opened.Length == 0 ? new HashSet<(int, int)>() : opened.Split(' ').Select(s => s.Split(',')).Select(a => (int.Parse(a[0]), int.Parse(a[1]))).ToHashSet();
        // Inner slots and those opened by hand are left out, so what remains was opened by
        // Calculate.
        var outer = grid.Slots.Where(s => Math.Abs(s.Position.x) >= 2 && s.Unlocked && !placed.Contains(s.Position)).Select(s => s.Position).ToHashSet();
        Assert.Equal(expected.OrderBy(p => p), outer.OrderBy(p => p));
        Assert.Equal(grid.Slots.Count(s => s.Unlocked), result.Unlocked.Count);
    }

    [Fact]
    public void An_empty_grid_stores_no_perks_and_the_nine_open_slots()
    {
        var result = new PerkGrid { King = CardOwnership.KingOfNothing }.Calculate();
        Assert.Empty(result.Used);
        Assert.Equal(9, result.Unlocked.Count);
        Assert.All(result.Unlocked, r => Assert.Equal(("", 0), (r.PerkTerm, r.Level)));
    }

    [Fact]
    public void Fixed_levels_win_and_report_the_change()
    {
        var r = new PerkSlotSettings { Level = 0 };
        r.SetFixedLevel(3);
        // From level 0 the fixed 3 wins over the asked 5, and the return value is the change, 3 -
        // 0 = 3. The next AddLevel changes nothing and returns 0.
        Assert.Equal(3, r.SetLevel(5));
        Assert.Equal(0, r.AddLevel(2));
        Assert.Equal(3, r.Level);
    }

    [Fact]
    public void Loading_drops_unknown_overlapping_outside_and_closed_slots()
    {
        var catalogue = ScriptableObject.CreateInstance<GamePerks>();
        var heir = Make("k1");
        var expander = Make("E");
        catalogue.Perks = new[] { heir, expander };
        var grid = new PerkGrid { King = CardOwnership.KingOfNothing };
        var records = new List<PerkSlotSettings>
        {
            new() { X = 0, Y = 0, PerkTerm = "Perk_k1", Level = 1 },
            new() { X = 0, Y = 0, PerkTerm = "Perk_E", Level = 1 },
            new() { X = 9, Y = 0, PerkTerm = "Perk_k1", Level = 1 },
            new() { X = 1, Y = 1, PerkTerm = "Perk_Gone", Level = 1 },
            new() { X = 3, Y = 1, PerkTerm = "Perk_k1", Level = 1 },
        };
        // The first record fills (0,0), so the second overlaps it. (9,0) is no slot at all,
        // whereas (3,1) exists but is closed. Each refused record is reported in list order
        // instead of stopping the load.
        var skipped = grid.Load(records, catalogue);
        Assert.Equal(new[] { "overlaps another perk", "outside the grid", "unknown perk", PerkGrid.ClosedReason }, skipped.Select(s => s.Reason));
        Assert.Same(heir, grid.GetSlot(0, 0).Perk);
        Assert.False(grid.GetSlot(3, 1).Unlocked);
    }
}
