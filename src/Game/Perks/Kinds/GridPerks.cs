/*
 * Changes the levels or the open slots of the perk grid from where a perk sits. The neighbour
 * perks and Expander hook OnCalculatePerkLevel and run the base calculation first. The neighbour
 * perks then pick slots by position or owner and pass their own args.level to
 * PerkLevelCalculation.AddLevel, while Expander unlocks outer slots instead. Authoritarian and
 * Moderate supply only constants, a test and display text. Positions are signed, with column 0 and
 * row 0 in the middle.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Core;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;

// The perks that act on the perk grid while levels are calculated; their Apply does nothing.

/// <summary>Pins the leftmost open slot (the highest of that column) at level 3.</summary>
public sealed class Authoritarian : Perk
{
    public const int FIXED_PERK_LEVEL = 3;
    /// <summary>
    /// An empty slot passes; a perk fails as soon as its owner flags contain either of the two
    /// listed.
    /// </summary>
    public static bool CanAffectPerk(Perk perk) => perk == null || (perk.Owner & (CardOwnership.JackOfRainbow | CardOwnership.Multiplayer)) == 0;
    protected override string Var1 => LevelText(FIXED_PERK_LEVEL);
}

/// <summary>Itself level 1; every universal and every-king perk on the grid level 2.</summary>
public sealed class Moderate : Perk
{
    public const int UNIVERSAL_PERK_APPLIED_TIMES = 2;
    protected override string Var1 => UNIVERSAL_PERK_APPLIED_TIMES.ToString(System.Globalization.CultureInfo.CurrentCulture);
}

public sealed class Leftist : Perk
{
    public override void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        base.OnCalculatePerkLevel(args);
        var (x, y) = args.slot.gridPosition;
        // Only the slot one column to the left in the same row gains levels.
        PerkLevelCalculation.AddLevel(args, args.manager.GetSlotByGridArea(x - 1, y), args.level);
    }
    protected override string Var1 => Signed(1);
}

public sealed class Horizontalist : Perk
{
    public override void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        // Read before the base call, which may change appliedTimes, so the log can show the
        // difference.
        int before = appliedTimes;
        base.OnCalculatePerkLevel(args);
        Log.Info($"[Perk: {GetType().Name}] Applied Times changed from {before} to {appliedTimes}, delta: {appliedTimes - before}");
        var (x, y) = args.slot.gridPosition;
        // Same row, and distance from the middle column differing by one: from x = 0 both -1 and 1
        // count, from x = 1 both 0 and 2.
        foreach (var n in args.slot.adjacents ?? Array.Empty<IPerkSlotContext>())
            if (n != null && n.gridPosition.y == y && Math.Abs(Math.Abs(n.gridPosition.x) - Math.Abs(x)) == 1) PerkLevelCalculation.AddLevel(args, n, args.level);
    }
    protected override string Var1 => Signed(1);
}

public sealed class Verticalist : Perk
{
    public override void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        base.OnCalculatePerkLevel(args);
        var (x, y) = args.slot.gridPosition;
        // The same test turned to columns: from y = 0 the slots at -1 and 1 count, from y = 1 the
        // one at 0.
        foreach (var n in args.slot.adjacents ?? Array.Empty<IPerkSlotContext>())
            if (n != null && n.gridPosition.x == x && Math.Abs(Math.Abs(n.gridPosition.y) - Math.Abs(y)) == 1) PerkLevelCalculation.AddLevel(args, n, args.level);
    }
    protected override string Var1 => Signed(1);
}

public sealed class Nationalist : Perk
{
    public const int ADJACENT_KING_PERK_APPLIED_TIMES = 1;
    /// <summary>
    /// Single-flag owner values; an owner combining flags, such as 3, is not in the list.
    /// </summary>
    private static readonly int[] MainKings = { 1, 2, 4, 8, 16, 32, 64, 128, 256 };

    public override void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        base.OnCalculatePerkLevel(args);
        var king = args.manager.SelectedKingOwnership;
        foreach (var n in args.slot.adjacents ?? Array.Empty<IPerkSlotContext>())
        {
            var owner = n?.perk?.Owner;
            if (owner == null) continue;
            // A normal king needs an exact owner match, not a shared flag. Joker also accepts each
            // owner listed in MainKings.
            bool counts = owner == king || (king == CardOwnership.Joker && MainKings.Contains((int)owner.Value));
            if (counts) PerkLevelCalculation.AddLevel(args, n, args.level);
        }
    }
    protected override string Var1 => Signed(ADJACENT_KING_PERK_APPLIED_TIMES);
}

/// <summary>Opens outer slots: two per step, more steps the higher its level.</summary>
public sealed class Expander : Perk
{
    public const int UNLOCKED_PERK_SLOTS_PER_ROW = 2;

    public override void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        base.OnCalculatePerkLevel(args);
        var (x, y) = args.slot.gridPosition;
        // Steps is built for the inner 3 × 3 block only, so an Expander placed further out opens
        // nothing.
        if (Math.Abs(x) >= 2 || Math.Abs(y) > 1) return;
        var steps = Steps(x, y);
        for (int k = 1; k <= steps.Length; k++)
        {
            // The first step opens regardless of appliedTimes; step k after it needs at least k.
            // With appliedTimes 3, steps 1 to 3 open, which is six slots.
            if (k > 1 && appliedTimes < k) break;
            foreach (var (sx, sy) in steps[k - 1]) args.manager.GetSlotByGridArea(sx, sy)?.Unlock();
        }
    }

    /// <summary>The six steps of two slots each for an Expander on an inner slot.</summary>
    public static (int x, int y)[][] Steps(int x, int y)
    {
        // Own row first, then the other two: y = 0 gives 0, 1, -1; y = 1 gives 1, 0, -1; y = -1
        // gives -1, 0, 1.
        int r1 = y, r2 = y == 0 ? 1 : 0, r3 = y == 0 ? -1 : -y;
        if (x == 0)
            return new[]
            {
                new[] { (-2, r1), (2, r1) }, new[] { (-2, r2), (2, r2) }, new[] { (-2, r3), (2, r3) },
                new[] { (-3, r1), (3, r1) }, new[] { (-3, r2), (3, r2) }, new[] { (-3, r3), (3, r3) },
            };
        // The perk's own side (s) is opened fully before the opposite side (o). From (1, 1) step 1
        // is (2, 1) and (3, 1), and step 4 is (-2, 1) and (-3, 1).
        int s = Math.Sign(x), o = -s;
        if (y == 0)
            return new[]
            {
                new[] { (2 * s, 0), (3 * s, 0) }, new[] { (2 * s, -1), (2 * s, 1) }, new[] { (3 * s, -1), (3 * s, 1) },
                new[] { (2 * o, 0), (3 * o, 0) }, new[] { (2 * o, -1), (2 * o, 1) }, new[] { (3 * o, -1), (3 * o, 1) },
            };
        return new[]
        {
            new[] { (2 * s, r1), (3 * s, r1) }, new[] { (2 * s, r2), (3 * s, r2) }, new[] { (2 * s, r3), (3 * s, r3) },
            new[] { (2 * o, r1), (3 * o, r1) }, new[] { (2 * o, r2), (3 * o, r2) }, new[] { (2 * o, r3), (3 * o, r3) },
        };
    }

    protected override string Var1 => Signed(UNLOCKED_PERK_SLOTS_PER_ROW);
}
