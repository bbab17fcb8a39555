/*
 * Adds first-card level stacks to the run's battle registry.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Prodigious : RegistryPerk
{
    [StoredName("m_CardsPerLevel")] public int CardsPerLevel = 1;
    /// <summary>
    /// Level times the content value: level 3 with the default adds 3.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Battle.FirstCardAdditionalLevelStacks += level * CardsPerLevel;
    protected override string Var1 => Signed(CardsPerLevel);
}
