/*
 * Unlocks the player's locked plots except force-locked ones, looping over a copy of the list.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Imperialism : Policy
{
    public override void Apply(RunSession run)
    {
        foreach (var plot in PlayerPlots.Of(run).ToList())
            if (!plot.Unlocked && !plot.ForceLocked) plot.Unlock();
    }
}
