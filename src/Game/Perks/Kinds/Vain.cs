/*
 * Adds ranked medals to the run in proportion to the level: at the default 3 per level, level 2
 * adds 6.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Vain : RegistryPerk
{
    [StoredName("m_AdditionalMedalsPerLevel")] public int AdditionalMedalsPerLevel = 3;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.AdditionalRankedMedals += level * AdditionalMedalsPerLevel;
    protected override string Var1 => Signed(AdditionalMedalsPerLevel);
}
