/*
 * Gives the run's tower a number of exploration buys instead of unlocking plots itself.
 * IsExplorable limits that number and decides whether the decree is offered; Archaeology's chest
 * test relies on it too.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Exploration : Policy
{
    [Range(0, 99)] [StoredName("m_UnlockCount")] public int UnlockCount = 2;

    /// <summary>A locked plot the player may still open: not force-locked and without a plot hole.</summary>
    public static bool IsExplorable(KingdomArea plot)
        => plot != null && !plot.Unlocked && !plot.ForceLocked && !plot.PlotHoleEnabled;

    public override void Apply(RunSession run)
    {
        // Capped by the plots left to open: with 2 buys and one such plot, n is 1.
        int n = Math.Min(UnlockCount, PlayerPlots.Of(run).Count(IsExplorable));
        if (n > 0) KingdomBoard.Of(run).Tower?.AddExplorationBuys(n);
    }

    public override bool CanBeChosen(RunSession run) => base.CanBeChosen(run) && PlayerPlots.Of(run).Any(IsExplorable);
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(UnlockCount, Global.FORMAT_SIGNED));
}
