namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;

public sealed class Debris : Policy
{
    public const string DECREE_ID = "Policy_Debris";
    public override void Apply(RunSession run) => run.PolicyVariables.Shop.TempNullCardsPerRegressionUse++;

    /// <summary>A Regression spell was placed on a player plot: TempNull cards, one per stack, each tried.</summary>
    public static void TriggerDecree(RunSession run)
    {
        int n = run.PolicyVariables.Shop.TempNullCardsPerRegressionUse;
        if (n < 1) return;
        if (GameEntitiesSO.Current?["TempNull"] is not TempNull card) return;
        run.DecreeHooks.Blink(DECREE_ID);
        DecreeHand.AddEachTried(run, card, n);
    }
}
