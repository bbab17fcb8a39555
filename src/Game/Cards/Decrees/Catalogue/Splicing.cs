/*
 * Starts a routine that levels each of the player's lab rat plots as many times as its card level,
 * so level 4 gets four level-ups.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Splicing : Policy
{
    public override void Apply(RunSession run) => Routine.Play("LvUpRoutine", LevelUpRoutine(run), this);

    // One lab rat plot a frame, each judged as it stands when its turn comes.
    private static IEnumerator LevelUpRoutine(RunSession run)
    {
        foreach (var plot in PlayerPlots.Of(run).ToList())
        {
            // Frames pass between plots, so one listed at the start may since have been destroyed
            // or emptied.
            if (!EngineObject.IsAlive(plot) || plot.Placed == null || plot.InPlot.Count == 0) continue;
            var first = plot.InPlot[0];
            if (first == null || !KingdomArea.IsOfKind(first.GetType(), "LabRat")) continue;
            // Read once, so that level-ups cannot move the loop's own bound.
            int levels = plot.Placed.CardLevel;
            for (int i = 0; i < levels; i++) plot.LevelUp(true);
            yield return null;
        }
    }
}
