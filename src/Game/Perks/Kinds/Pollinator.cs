/*
 * Opens one random locked plot and puts its card there when the run starts; the level raises that
 * plot, not the number of plots.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Pollinator : Perk
{
    [StoredName("_myceliumCardSO")] public BuildSO? MyceliumCardSO;

    public override void Apply(RunSession run, int level)
    {
        if (MyceliumCardSO == null) { Log.Warning("[Perk: Pollinator] no card is set; it places nothing."); return; }
        var plot = PerkPlots.Draw(PerkPlots.Locked(run), 1, run.Draws).FirstOrDefault();
        // No locked plot is left, so nothing is placed.
        if (plot == null) return;
        plot.Unlock();
        plot.SetCard(MyceliumCardSO);
        // The placed card counts as level 1, so perk level 3 forces two level-ups.
        for (int i = 0; i < level - 1; i++) plot.ForceLevelUp(true, true);
        plot.PostLevelUpRoutine();
    }
}
