namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

// The decrees whose pick only records a value; a hook called at the moment that matters makes the effect.

public sealed class PowerGrid : Policy
{
    public const string DECREE_ID = "Policy_PowerGrid";

    public override void Apply(RunSession run)
    {
        run.PolicyVariables.Buildings.AmplifiersGainLevelOnPlacement = true;
        bool levelled = false;
        foreach (var plot in PlayerPlots.WithEntity(run, "Amplifier").ToList())
        {
            if (plot.Placed == null || !plot.Placed.CanEvolve) continue;
            plot.LevelUpInternal(false, true);
            levelled = true;
        }
        if (levelled) KingdomBoard.Of(run).RunPostLevelUpRoutines();
    }

    /// <summary>A card from the hand landed on an empty player plot: an amplifier there gains one level.</summary>
    public static void TriggerDecree(KingdomArea plot)
    {
        if (plot == null || !plot.Side.IsPlayer || !plot.Run.PolicyVariables.Buildings.AmplifiersGainLevelOnPlacement) return;
        if (plot.Placed == null || !plot.FirstEntityIs("Amplifier") || !plot.Placed.CanEvolve) return;
        plot.LevelUpInternal(false, true);
        plot.Board.RunPostLevelUpRoutines();
        plot.Run.DecreeHooks.Blink(DECREE_ID);
    }
}
