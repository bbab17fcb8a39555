/*
 * Passes its own level to the adjacent slots directly above and below, through
 * PerkLevelCalculation.AddLevel.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;

public sealed class Verticalist : Perk
{
    public override void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        base.OnCalculatePerkLevel(args);
        var (x, y) = args.Slot.GridPosition;
        // On a repeat call args.Level holds only the change, so levels already passed on are not
        // added again.
        foreach (var n in args.Slot.Adjacents ?? Array.Empty<IPerkSlotContext>())
            if (n != null && n.GridPosition.x == x && Math.Abs(Math.Abs(n.GridPosition.y) - Math.Abs(y)) == 1) PerkLevelCalculation.AddLevel(args, n, args.Level);
    }
    protected override string Var1 => Signed(1);
}
