/*
 * Has PerkPlots draw from the run's locked plots, passing the level and run.Draws, and unlocks
 * each plot drawn.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;
using Velmora.Game.Run;

public sealed class Expansionism : Perk
{
    public override void Apply(RunSession run, int level) { foreach (var a in PerkPlots.Draw(PerkPlots.Locked(run), level, run.Draws)) a.Unlock(); }
    protected override string Var1 => Signed(1);
}
