/*
 * Passes its own level to adjacent perks that belong to the selected king.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;

public sealed class Nationalist : Perk
{
    public const int ADJACENT_KING_PERK_APPLIED_TIMES = 1;
    /// <summary>
    /// Single-flag owner values; a combined owner such as 3 does not match.
    /// </summary>
    private static readonly int[] MainKings = { 1, 2, 4, 8, 16, 32, 64, 128, 256 };

    public override void OnCalculatePerkLevel(in OnCalculaterPerkLevelArgs args)
    {
        base.OnCalculatePerkLevel(args);
        var king = args.Manager.SelectedKingOwnership;
        foreach (var n in args.Slot.Adjacents ?? Array.Empty<IPerkSlotContext>())
        {
            var owner = n?.Perk?.Owner;
            // Skips missing slots and empty ones alike.
            if (owner == null) continue;
            // Owners must match exactly; Joker also accepts any owner in MainKings.
            bool counts = owner == king || (king == CardOwnership.Joker && MainKings.Contains((int)owner.Value));
            if (counts) PerkLevelCalculation.AddLevel(args, n!, args.Level);
        }
    }
    protected override string Var1 => Signed(ADJACENT_KING_PERK_APPLIED_TIMES);
}
