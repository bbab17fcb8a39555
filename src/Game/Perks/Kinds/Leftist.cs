/*
 * Passes its own level to the slot directly to its left, one column lower in the same row, after
 * the base calculation.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;

public sealed class Leftist : Perk
{
    public override void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        base.OnCalculatePerkLevel(args);
        var (x, y) = args.Slot.GridPosition;
        PerkLevelCalculation.AddLevel(args, args.Manager.GetSlotByGridArea(x - 1, y), args.Level);
    }
    protected override string Var1 => Signed(1);
}
