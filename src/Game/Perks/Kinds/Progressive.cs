/*
 * Adds one extra level per perk level to progress cards through the run's registry.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Progressive : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.KingCards.ProgressCardsAdditionalLevels += level;
    protected override string Var1 => Signed(1);
}
