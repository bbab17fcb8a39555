/*
 * Repeats the spell effects of each occupied plot, using a list copied beforehand.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Enrichment : Policy
{
    public override void Apply(RunSession run)
    {
        foreach (var plot in PlayerPlots.Of(run).Where(p => p.HasPlaced).ToList()) plot.RepeatSpellEffects();
    }
}
