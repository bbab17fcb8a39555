/*
 * Pays gold once for all years reached so far, scaled by the broken-decree multiplier, while the
 * description gives only the rate per year.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class BrokenInterest : BrokenPolicy
{
    [Range(0, 9999)] [StoredName("_goldPerYear")] public int GoldPerYear = 1;
    public long GetGoldPerYear(RunSession? run) => (long)GoldPerYear * GetBrokenDecreeMultiplier(run);
    public override void Apply(RunSession run)
    {
        var d = run.Data;
        if (d == null) return;
        // Wave 4 with a multiplier of 2 and 1 gold pays 1 × 2 × 5 = 10.
        d.ModifyCurrencyBy(SafeMath.ToNonNegativeLong((double)GoldPerYear * GetBrokenDecreeMultiplier(run) * (d.Wave + 1)));
    }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format((double)GetGoldPerYear(run), Global.FORMAT_SIGNED));
}
