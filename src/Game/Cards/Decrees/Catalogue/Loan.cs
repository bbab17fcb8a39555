/*
 * Pays currency that grows with the year: 9 in year 0, 45 in year 4.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Loan : Policy
{
    [Range(0, 9999)] [StoredName("m_Currency")] public int Currency = 9;
    public override void Apply(RunSession run)
    {
        var d = run.Data;
        // The cast to long keeps the product from overflowing int. Without run data nothing is
        // evaluated.
        d?.ModifyCurrencyBy((long)Currency * (d.Wave + 1));
    }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(Currency, Global.FORMAT_SIGNED));
}
