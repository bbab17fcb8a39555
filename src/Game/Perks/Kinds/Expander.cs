/*
 * Unlocks outer grid slots while perk levels are calculated. OnCalculatePerkLevel takes the
 * ordered steps for the perk's position from Steps and opens as many as AppliedTimes allows.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;

/// <summary>Opens outer slots: two per step, more steps the higher its level.</summary>
public sealed class Expander : Perk
{
    public const int UNLOCKED_PERK_SLOTS_PER_ROW = 2;

    public override void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        base.OnCalculatePerkLevel(args);
        var (x, y) = args.Slot.GridPosition;
        // Only a perk with x and y both from -1 to 1 opens anything.
        if (Math.Abs(x) >= 2 || Math.Abs(y) > 1) return;
        var steps = Steps(x, y);
        for (int k = 1; k <= steps.Length; k++)
        {
            // Step 1 opens whatever AppliedTimes is; step k after it needs at least k, so 3 opens
            // three steps, or six slots.
            if (k > 1 && AppliedTimes < k) break;
            foreach (var (sx, sy) in steps[k - 1]) args.Manager.GetSlotByGridArea(sx, sy)?.Unlock();
        }
    }

    /// <summary>The six steps of two slots each for an Expander on an inner slot.</summary>
    public static (int x, int y)[][] Steps(int x, int y)
    {
        // The perk's own row comes first: y 0 gives rows 0, 1, -1, and y 1 gives 1, 0, -1.
        int r1 = y, r2 = y == 0 ? 1 : 0, r3 = y == 0 ? -1 : -y;
        if (x == 0)
            return new[]
            {
                new[] { (-2, r1), (2, r1) }, new[] { (-2, r2), (2, r2) }, new[] { (-2, r3), (2, r3) },
                new[] { (-3, r1), (3, r1) }, new[] { (-3, r2), (3, r2) }, new[] { (-3, r3), (3, r3) },
            };
        // The perk's own side opens before the opposite one: at x -1, columns -2 and -3 precede 2
        // and 3.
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
