/*
 * Passes its own level to the slots beside it in the same row, after the base calculation has run.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Core;
using Velmora.Game.Perks;

public sealed class Horizontalist : Perk
{
    public override void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        int before = AppliedTimes;
        base.OnCalculatePerkLevel(args);
        Log.Info($"[Perk: {GetType().Name}] Applied Times changed from {before} to {AppliedTimes}, delta: {AppliedTimes - before}");
        var (x, y) = args.Slot.GridPosition;
        // Columns are compared by distance from the middle: from x = 0 both -1 and 1 count, from x
        // = 2 both 1 and 3.
        foreach (var n in args.Slot.Adjacents ?? Array.Empty<IPerkSlotContext>())
            if (n != null && n.GridPosition.y == y && Math.Abs(Math.Abs(n.GridPosition.x) - Math.Abs(x)) == 1) PerkLevelCalculation.AddLevel(args, n, args.Level);
    }
    protected override string Var1 => Signed(1);
}
