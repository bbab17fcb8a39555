/*
 * Pays out gold for the placed card and then clears its plot. Gold works out the sum from the
 * card's level and the run's policy effects, and Apply credits it, makes any policy-granted copies
 * and clears last. That order matters, because both the sum and the copies are taken from the plot
 * while the card still stands on it.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Destroys the card for gold: so much per level (doubled on a Golem, doubled per pillage stack).</summary>
public class Mortgage : DestructionSpell
{
    [Range(0, 1000)] [StoredName("m_StartAmmount")] public int StartAmmount = 20;

    public long Gold(KingdomArea area)
    {
        var policy = area.Run.PolicyVariables;
        long level = area.Placed?.CardLevel ?? 0;
        long sum = SafeMath.Add(level * StartAmmount, policy.Effects.MortgageAdditionalGold);
        // With level 3, StartAmmount 20, no additional gold and 2 pillage stacks, this is 60 * 4 =
        // 240, times G(area). An empty plot counts as level 0.
        double gold = G(area) * (sum * (double)MathF.Pow(2f, policy.Effects.PillageStacks));
        return SafeMath.ToNonNegativeLong(gold);
    }

    public override void Apply(KingdomArea area)
    {
        if (!area.HasPlaced) return;
        area.Run.Data?.ModifyCurrencyBy(Gold(area));
        int n = Policy(area).Effects.MortgageCopiedCards;
        if (n >= 1)
        {
            Clone.CreateCardsFromTerrain(area, n);
            if (area.Side.IsPlayer) area.Run.DecreeHooks.Blink("Policy_Foreclosure");
        }
        ClearWith(area, MortgageParticlesPool.Create);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        int extra = Described(run)?.PolicyVariables.Effects.MortgageAdditionalGold ?? 0;
        return FillDescription(card, description, Format(StartAmmount, Global.FORMAT_SIGNED), extra != 0 ? " " + Format(extra, Global.FORMAT_SIGNED) : "");
    }
}
