/*
 * Adds the pagoda's extra imps to the run's castle variables, linear in the level: with the
 * default 3, level 2 adds 6.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Diabolical : RegistryPerk
{
    [StoredName("_additionalImpsPerLevel")] public int AdditionalImpsPerLevel = 3;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Castles.PagodaAdditionalImps += level * AdditionalImpsPerLevel;
    protected override string Var1 => Signed(AdditionalImpsPerLevel);
}
