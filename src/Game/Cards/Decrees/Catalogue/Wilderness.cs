/*
 * Opens a few locked plots at random when picked, puts the forest card on them and levels each up
 * twice.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

public sealed class Wilderness : Policy
{
    [Range(0, 99)] [StoredName("m_UnlockCount")] public int UnlockCount = 3;
    [Required] [StoredName("m_ForestCard")] public BuildSO ForestCard = null!;

    public override void Apply(RunSession run)
    {
        // One draw per plot in plot order, then a sort by it, makes a shuffle. Plots skipped later
        // use a draw too, so the number of draws depends on the plot count alone.
        var order = PlayerPlots.Of(run).Select(p => (plot: p, key: run.Draws.Value)).ToList().OrderBy(x => x.key).Select(x => x.plot).ToList();
        int handled = 0;
        foreach (var plot in order)
        {
            // Skipped plots do not count: with three to open, an open plot first in the order
            // still leaves three others to unlock.
            if (plot.Unlocked || plot.ForceLocked) continue;
            plot.Unlock();
            if (ForestCard != null) plot.SetCard(ForestCard);
            plot.ForceLevelUp(false, true);
            plot.ForceLevelUp(false, true);
            // At least one plot, whatever the count says.
            if (++handled >= UnlockCount) break;
        }
    }

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, UnlockCount.ToString(CultureInfo.CurrentCulture));
}
