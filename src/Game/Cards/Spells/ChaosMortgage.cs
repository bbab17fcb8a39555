/*
 * Pays gold that grows with the wave reached and the pillage stacks, after clearing the plot's
 * card if there is one. The description shows only the yearly rate, not the payout.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

/// <summary>Destroys the card for gold by the years played so far.</summary>
public class ChaosMortgage : DestructionSpell
{
    [Range(0, 100)] [StoredName("goldPerCurrentYear"), JsonPropertyName("goldPerCurrentYear")] public int GoldPerCurrentYear = 9;

    public long Gold(RunSession run)
    {
        // Wave 0 or missing run data counts as year 1, so the payout has at least one year behind
        // it.
        long years = (long)(run.Data?.Wave ?? 0) + 1;
        // At wave 4 with 0.5 stacks: 1.5 * (9 * 5) = 67.5, rounded up to 68.
        double gold = Math.Ceiling((run.PolicyVariables.Effects.PillageStacks + 1.0) * ((long)GoldPerCurrentYear * years));
        return SafeMath.ToNonNegativeLong(gold);
    }

    public override void Apply(KingdomArea area)
    {
        if (area.HasPlaced) ClearWith(area, MortgageParticlesPool.Create);
        area.Run.Data?.ModifyCurrencyBy(Gold(area.Run));
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(GoldPerCurrentYear, Global.FORMAT_NUMBER));
}
