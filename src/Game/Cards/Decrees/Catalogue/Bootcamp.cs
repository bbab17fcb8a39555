namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

// Decrees that act after they were picked, through hooks the plots, the hand and the treasury call. Each hook acts
// for the player only and does nothing while its registry counter is 0.

public sealed class Bootcamp : Policy
{
    public override void Apply(RunSession run)
    {
        run.PolicyVariables.Army.BootcampStacks++;
        DecreeHand.Hand(run)?.RefreshCards();
    }

    public static bool ShouldApplyPolicyRainbow(CardSO card, RunSession run)
        => card is TroopSO or BuildSO && run?.Data != null && run.PolicyVariables.Army.BootcampStacks > 0;
}
