/*
 * Takes all the player's gold and multiplies the wave-end gold in return; picks compound.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Splurge : Policy
{
    [Range(0, 1000)] [StoredName("m_GoldMultiplier")] public int GoldMultiplier = 2;
    public override void Apply(RunSession run)
    {
        var d = run.Data;
        // Without run data only this step is skipped; the multiplier still grows.
        if (d != null && d.Currency != 0) d.ModifyCurrencyBy(-d.Currency);
        run.PolicyVariables.Years.WaveEndGoldMultiplier = SafeMath.Multiply(run.PolicyVariables.Years.WaveEndGoldMultiplier, GoldMultiplier);
    }
}
