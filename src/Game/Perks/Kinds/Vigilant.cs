/*
 * Adds ranked mulligan years to the run in proportion to the level: at the default 2 per level,
 * level 3 adds 6.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Vigilant : RegistryPerk
{
    [StoredName("m_AdditionalProtectionYearsPerLevel")] public int AdditionalProtectionYearsPerLevel = 2;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.AdditionalRankedMulliganYears += level * AdditionalProtectionYearsPerLevel;
    protected override string Var1 => Signed(AdditionalProtectionYearsPerLevel);
}
