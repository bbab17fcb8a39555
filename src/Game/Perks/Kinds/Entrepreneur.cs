/*
 * Adds gold per wave to the run's year variables, linear in the level: with the default 1, level 3
 * adds 3.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Entrepreneur : RegistryPerk
{
    [StoredName("m_AdditionalGoldPerLevel")] public int AdditionalGoldPerLevel = 1;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.AdditionalGoldPerWave += level * AdditionalGoldPerLevel;
    protected override string Var1 => Signed(AdditionalGoldPerLevel);
}
